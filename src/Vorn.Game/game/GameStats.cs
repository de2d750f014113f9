using System.Globalization;
using System.Text;

namespace Vorn.Game;

/// <summary>Counts what happens in a game; the headless summary prints it.</summary>
public sealed class GameStats
{
    public int runs;
    public int deaths;
    public int continues;
    public int bounces;
    public int passes;
    public int smashes;
    public int fireballs;
    public int rockets;
    public int diamonds;
    public int maxLevel;
    public int score;
    public int bestScore;
    public int ringsMin = int.MaxValue;
    public int ringsMax;
    public int exceptions;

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

    /// <summary>The counters as JSON members (without braces), in summary order.</summary>
    public void AppendJson(StringBuilder sb)
    {
        void F(string name, long v) => sb.Append('"').Append(name).Append("\":").Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        F("runs", runs);
        F("deaths", deaths);
        F("continues", continues);
        F("bounces", bounces);
        F("passes", passes);
        F("smashes", smashes);
        F("fireballs", fireballs);
        F("rockets", rockets);
        F("diamonds", diamonds);
        F("maxLevel", maxLevel);
        F("score", score);
        F("bestScore", bestScore);
        F("ringsMin", ringsMin == int.MaxValue ? 0 : ringsMin);
        F("ringsMax", ringsMax);
        F("exceptions", exceptions);
    }
}
