using System.Globalization;
using System.Text;

namespace Vorn.Game;

/// <summary>Counts what happens in a game; the headless summary prints it.</summary>
public sealed class GameStats
{
    /// <summary>Runs started.</summary>
    public int runs;
    /// <summary>Deaths, continued or not.</summary>
    public int deaths;
    /// <summary>Runs taken up again after a death.</summary>
    public int continues;
    /// <summary>Bounces on a piece.</summary>
    public int bounces;
    /// <summary>Rings passed through a gap.</summary>
    public int passes;
    /// <summary>Rings broken by the fireball or the rocket.</summary>
    public int smashes;
    /// <summary>Times the ball turned into the fireball.</summary>
    public int fireballs;
    /// <summary>Times the ball turned into the rocket.</summary>
    public int rockets;
    /// <summary>Diamonds picked up.</summary>
    public int diamonds;
    /// <summary>Highest ring level built.</summary>
    public int maxLevel;
    /// <summary>Score of the latest run.</summary>
    public int score;
    /// <summary>Best score saved.</summary>
    public int bestScore;
    /// <summary>Fewest rings the tower held after a frame.</summary>
    public int ringsMin = int.MaxValue;
    /// <summary>Most rings the tower held after a frame.</summary>
    public int ringsMax;
    /// <summary>Exceptions the scene caught.</summary>
    public int exceptions;
    /// <summary>Yaw the player's drag gave the tower during runs, degrees, signed (not in the summary).</summary>
    public double dragDegrees;

    /// <summary>Notes the tower's ring count seen after a frame.</summary>
    public void SeeRings(int count)
    {
        if (count < ringsMin) ringsMin = count;
        if (count > ringsMax) ringsMax = count;
    }

    /// <summary>Notes a ring level created.</summary>
    public void SeeLevel(int level)
    {
        if (level > maxLevel) maxLevel = level;
    }

    /// <summary>The counters the summary prints, by name, in summary order.</summary>
    public List<KeyValuePair<string, long>> Counters() =>
    [
        new("runs", runs),
        new("deaths", deaths),
        new("continues", continues),
        new("bounces", bounces),
        new("passes", passes),
        new("smashes", smashes),
        new("fireballs", fireballs),
        new("rockets", rockets),
        new("diamonds", diamonds),
        new("maxLevel", maxLevel),
        new("score", score),
        new("bestScore", bestScore),
        new("ringsMin", ringsMin == int.MaxValue ? 0 : ringsMin),
        new("ringsMax", ringsMax),
        new("exceptions", exceptions),
    ];

    /// <summary>The counters as JSON members (without braces), in summary order.</summary>
    public void AppendJson(StringBuilder sb)
    {
        foreach (var (name, v) in Counters())
            sb.Append('"').Append(name).Append("\":").Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
    }
}
