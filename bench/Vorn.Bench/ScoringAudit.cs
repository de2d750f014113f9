using System.Globalization;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>
/// Games under the built-in player, watched ring by ring: a ring should be passed at most once, never bounced on
/// once passed, and a ring whose diamond was taken should still score (a pass or a smash).
/// </summary>
internal static class ScoringAudit
{
    private const float Dt = 1f / 60f;

    /// <summary>What happened to one ring of one tower.</summary>
    private sealed class RingLog
    {
        public int passes, bounces, smashes, diamonds;
        public bool died;
    }

    private sealed class Totals
    {
        public long passes, repeatPasses, bouncesAfterPass, diamondRings, diamondRingsScored, diamondRingsBounced, diamondRingsDied, diamondRingsOpen;
        public long points, falsePassPoints;
    }

    /// <summary>Plays <paramref name="seeds"/> games from seed 1 for the given frames each; prints a line per seed and the totals.</summary>
    public static int Run(int seeds, int frames)
    {
        var all = new Totals();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var t = Audit(seed, frames);
            Console.WriteLine(Line("seed " + seed.ToString(CultureInfo.InvariantCulture), t));
            all.passes += t.passes;
            all.repeatPasses += t.repeatPasses;
            all.bouncesAfterPass += t.bouncesAfterPass;
            all.diamondRings += t.diamondRings;
            all.diamondRingsScored += t.diamondRingsScored;
            all.diamondRingsBounced += t.diamondRingsBounced;
            all.diamondRingsDied += t.diamondRingsDied;
            all.diamondRingsOpen += t.diamondRingsOpen;
            all.points += t.points;
            all.falsePassPoints += t.falsePassPoints;
        }
        Console.WriteLine(Line("all", all));
        bool sound = all.repeatPasses == 0 && all.bouncesAfterPass == 0 && all.diamondRingsScored + all.diamondRingsOpen == all.diamondRings;
        return sound ? 0 : 1;
    }

    private static string Line(string name, Totals t) => string.Format(CultureInfo.InvariantCulture,
        "{0}: passes {1}, repeat passes {2}, bounces on passed rings {3}, diamond rings {4} (scored {5}, bounced on {6}, died on {7}, still in play {8}, never scored {11}), points {9}, points of repeat passes {10}",
        name, t.passes, t.repeatPasses, t.bouncesAfterPass, t.diamondRings, t.diamondRingsScored, t.diamondRingsBounced, t.diamondRingsDied, t.diamondRingsOpen, t.points, t.falsePassPoints,
        t.diamondRings - t.diamondRingsScored - t.diamondRingsOpen);

    private static Totals Audit(int seed, int frames)
    {
        var game = Program.NewGame(seed);
        var stats = game.Stats;
        var totals = new Totals();
        var rings = new Dictionary<(int tower, int level), RingLog>();
        int tower = 0, lastTopLevel = 0;
        VornRing? lastTop = null;
        game.Step(Dt);
        for (int i = 0; i < frames; i++)
        {
            var gm = VornGameManager.Instance!;
            var top = gm.TowerRing(0)!;
            // Levels only grow within a tower; a smaller level, or a level met again on another ring, is a new tower.
            if (top.ringLevel < lastTopLevel || (top.ringLevel == lastTopLevel && !ReferenceEquals(top, lastTop))) tower++;
            lastTopLevel = top.ringLevel;
            lastTop = top;
            var key = (tower, top.ringLevel);
            int passes = stats.passes, bounces = stats.bounces, smashes = stats.smashes, diamonds = stats.diamonds, deaths = stats.deaths;
            int continues = stats.continues, runs = stats.runs, score = gm.score;

            game.Step(Dt);

            // A continue or a new tower before the controller's own step moves the top ring under the snapshot.
            if (stats.continues != continues || stats.runs != runs) continue;
            if (!rings.TryGetValue(key, out var log)) rings[key] = log = new RingLog();
            int passed = stats.passes - passes;
            if (passed > 0)
            {
                totals.passes += passed;
                if (log.passes > 0)
                {
                    totals.repeatPasses += passed;
                    totals.falsePassPoints += gm.score - score;
                }
                log.passes += passed;
            }
            if (stats.bounces > bounces && log.passes > 0 && passed == 0) totals.bouncesAfterPass++;
            log.bounces += stats.bounces - bounces;
            log.smashes += stats.smashes - smashes;
            // The diamonds video grants 20 at once; a pick-up is one.
            if (stats.diamonds - diamonds == 1) log.diamonds++;
            if (stats.deaths > deaths) log.died = true;
            if (gm.score > score) totals.points += gm.score - score;
        }
        var lastTopKey = (tower, lastTopLevel);
        foreach (var (key, log) in rings)
        {
            if (log.diamonds == 0) continue;
            totals.diamondRings++;
            if (log.passes > 0 || log.smashes > 0) totals.diamondRingsScored++;
            // The top ring when the game stops may still be on its way to a pass.
            else if (key == lastTopKey) totals.diamondRingsOpen++;
            else if (log.died) totals.diamondRingsDied++;
            else if (log.bounces > 0) totals.diamondRingsBounced++;
        }
        return totals;
    }
}
