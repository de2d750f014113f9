namespace Vorn.Game;

/// <summary>How the player means to meet the ring below the ball.</summary>
public enum AimKind : byte
{
    /// <summary>Nothing to do: any spot will do (a rocket, or no ring read).</summary>
    Hold,

    /// <summary>Fall through a gap with room to spare.</summary>
    Pass,

    /// <summary>Bounce on a piece well away from any death piece.</summary>
    Land,

    /// <summary>Fall through a gap too narrow for comfort (nothing safe in reach, or no wide gap on the ring at all).</summary>
    Risky,

    /// <summary>Nothing safe can be reached in time: head for the nearest safe spot anyway.</summary>
    Desperate,
}

/// <summary>The chosen tower turn: degrees of yaw still to turn, and why.</summary>
public readonly record struct Aim(float Offset, AimKind Kind);

/// <summary>
/// Picks where the ball should meet the ring below it. Rings are read as <see cref="TowerControl.CellCount"/> cells
/// in ring angle; every answer is an offset, the yaw the tower still has to turn. Keeps its scratch space, so a
/// choice allocates nothing.
/// </summary>
public sealed class AimPlanner
{
    /// <summary>Room kept between the ball and a normal piece when falling through a gap, degrees.</summary>
    public const float PassMarginNormal = 3f;

    /// <summary>Room kept between the ball and a death piece when falling through a gap, degrees.</summary>
    public const float PassMarginDeath = 6f;

    /// <summary>Room kept between the ball and a death piece when bouncing, degrees.</summary>
    public const float LandMarginDeath = 6f;

    /// <summary>Degrees of turning a diamond is worth.</summary>
    public const float ItemBonusDegrees = 25f;

    /// <summary>Degrees of turning that a gap beside a death piece costs extra.</summary>
    public const float DeathNeighbourPenaltyDegrees = 30f;

    /// <summary>Weight of the turn the following ring will need, against the turn needed now, when passing.</summary>
    public const float PassLookaheadWeight = 0.6f;

    /// <summary>
    /// Weight of the turn needed now when bouncing: turning while the ball comes down is nearly free, what counts is
    /// how far the landing spot leaves the ball from a gap.
    /// </summary>
    public const float LandTurnWeight = 0.1f;

    /// <summary>The previous aim is kept while it costs at most this many degrees more than the best.</summary>
    public const float KeepSlackDegrees = 8f;

    /// <summary>
    /// Degrees of turning one more bounce on the way to a gap is worth: more than any turn, so a landing spot that
    /// needs fewer bounces always wins.
    /// </summary>
    public const float BounceCostDegrees = 720f;

    // Bounces counted as "no way from here" (more than a ring has cells to hop over).
    private const int NoWay = N + 1;

    private const int N = TowerControl.CellCount;
    private const float W = TowerControl.CellDegrees;

    /// <summary>An arc of offsets [start, start + length], in degrees of tower turn.</summary>
    private struct Arc
    {
        public float start;
        public float length;
        public float penalty;
    }

    private readonly Arc[] pass = new Arc[N];
    private readonly Arc[] land = new Arc[N];
    private readonly Arc[] risky = new Arc[N];
    private readonly Arc[] nextPass = new Arc[N];
    private readonly float[] items = new float[N];
    private int passCount, landCount, riskyCount, nextPassCount, itemCount;

    // Per cell of ring angle, the bounces still needed after landing there before the ball can fall through a gap
    // (0 over a gap); filled only when a bounce cannot reach a gap from everywhere.
    private readonly int[] bounces = new int[N];
    private readonly bool[] near = new bool[N];
    private bool bouncesKnown;
    private float ballAt;

    /// <summary>
    /// Chooses the offset to turn to. <paramref name="cells"/> is the ring below the ball, <paramref name="ballAngle"/>
    /// its angle under the ball now; <paramref name="reach"/> is how far the tower can still turn before the ball
    /// gets there. <paramref name="next"/> (may be empty) is the ring after it, read the same way, to line up the
    /// following fall. A power ball that smashes death pieces passes <paramref name="deathIsSafe"/>.
    /// <paramref name="keep"/> is the offset of the previous aim (NaN for none), kept unless clearly worse.
    /// <paramref name="hopReach"/> is how far the tower can turn while the ball is up in one bounce: landing spots
    /// are then ranked first by how many bounces they leave before a gap can be reached, so an island between death
    /// pieces is left by hopping over them. <paramref name="bold"/> gives up on landing: the ball goes for the nearest
    /// gap however far it is, as a player does who has bounced on one ring for too long.
    /// </summary>
    public Aim Choose(ReadOnlySpan<CellKind> cells, float ballAngle, float reach, bool deathIsSafe,
        ReadOnlySpan<CellKind> next, float nextBallAngle, float keep, float hopReach = float.PositiveInfinity, bool bold = false)
    {
        if (cells.Length != N) return new Aim(0, AimKind.Hold);
        reach = MathF.Max(reach, 0f);
        ballAt = ballAngle;
        bouncesKnown = false;
        passCount = Collect(cells, ballAngle, deathIsSafe, passMode: true, pass, risky, out riskyCount);
        landCount = deathIsSafe ? Full(land) : Collect(cells, ballAngle, false, passMode: false, land, null, out _);
        nextPassCount = next.Length == N ? Collect(next, nextBallAngle, deathIsSafe, passMode: true, nextPass, null, out _) : 0;
        itemCount = 0;
        for (int j = 0; j < N; j++)
        {
            if (cells[j] != CellKind.Item) continue;
            float at = TowerControl.Wrap180(TowerControl.CellAngle(j) - ballAngle);
            if (InAny(at, pass, passCount)) items[itemCount++] = at;
        }

        if (Best(pass, passCount, nextPass, nextPassCount, reach, pass: true, out float o, out float c))
            return Keep(o, c, keep, reach, pass, passCount, nextPass, nextPassCount, true, AimKind.Pass);
        if (bold)
        {
            if (BestPoint(pass, passCount, out o)) return new Aim(o, AimKind.Risky);
            if (BestPoint(risky, riskyCount, float.PositiveInfinity, out o)) return new Aim(o, AimKind.Risky);
        }
        if (!deathIsSafe && passCount > 0 && hopReach < 180f) bouncesKnown = CountBounces(hopReach);
        // Bouncing buys time to reach a safe gap; on a ring without one, only a narrow gap leads down.
        bool bounceFirst = passCount > 0;
        if (bounceFirst && TryLand(reach, keep, out var aim)) return aim;
        if (BestPoint(risky, riskyCount, reach, out o)) return new Aim(o, AimKind.Risky);
        if (!bounceFirst && TryLand(reach, keep, out aim)) return aim;
        if (BestPoint(land, landCount, out o)) return new Aim(o, AimKind.Desperate);
        return new Aim(0, AimKind.Hold);
    }

    private bool TryLand(float reach, float keep, out Aim aim)
    {
        bool found = Best(land, landCount, pass, passCount, reach, pass: false, out float o, out float c);
        aim = found ? Keep(o, c, keep, reach, land, landCount, pass, passCount, false, AimKind.Land) : default;
        return found;
    }

    private Aim Keep(float best, float bestCost, float keep, float reach, Arc[] arcs, int count, Arc[] ahead, int aheadCount, bool pass, AimKind kind)
    {
        if (float.IsFinite(keep) && MathF.Abs(keep) <= reach && InAny(keep, arcs, count)
            && Cost(keep, PenaltyAt(keep, arcs, count), ahead, aheadCount, pass) <= bestCost + KeepSlackDegrees)
            return new Aim(keep, kind);
        return new Aim(best, kind);
    }

    private static int Full(Arc[] into)
    {
        into[0] = new Arc { start = -180f, length = 360f };
        return 1;
    }

    // Runs of passable cells (passMode) or of cells that are not deadly, shrunk by the room each neighbour needs.
    // Pass runs too narrow for that room go to `narrow` as a single point halfway between the shrunk ends.
    private static int Collect(ReadOnlySpan<CellKind> cells, float ballAngle, bool deathIsSafe, bool passMode, Arc[] into, Arc[]? narrow, out int narrowCount)
    {
        narrowCount = 0;
        int first = -1;
        for (int j = 0; j < N; j++)
        {
            if (!Fits(cells[j], passMode) && Fits(cells[(j + 1) % N], passMode))
            {
                first = (j + 1) % N;
                break;
            }
        }
        if (first < 0) return Fits(cells[0], passMode) ? Full(into) : 0;

        int count = 0;
        int i = first;
        int seen = 0;
        while (seen < N)
        {
            if (!Fits(cells[i], passMode))
            {
                i = (i + 1) % N;
                seen++;
                continue;
            }
            int s = i;
            int len = 0;
            while (len < N && Fits(cells[(s + len) % N], passMode)) len++;
            var left = cells[(s - 1 + N) % N];
            var right = cells[(s + len) % N];
            float lo = TowerControl.CellAngle(s) + Margin(left, passMode, deathIsSafe);
            float hi = TowerControl.CellAngle(s) + (len - 1) * W - Margin(right, passMode, deathIsSafe);
            if (hi >= lo)
            {
                bool nearDeath = !deathIsSafe && passMode && (left == CellKind.Death || right == CellKind.Death);
                into[count++] = new Arc { start = TowerControl.Wrap180(lo - ballAngle), length = hi - lo, penalty = nearDeath ? DeathNeighbourPenaltyDegrees : 0 };
            }
            else if (narrow != null)
            {
                bool nearDeath = !deathIsSafe && (left == CellKind.Death || right == CellKind.Death);
                narrow[narrowCount++] = new Arc { start = TowerControl.Wrap180((lo + hi) / 2 - ballAngle), length = 0, penalty = nearDeath ? DeathNeighbourPenaltyDegrees : 0 };
            }
            i = (s + len) % N;
            seen += len;
        }
        return count;
    }

    private static bool Fits(CellKind k, bool passMode) => passMode ? k <= CellKind.Item : k != CellKind.Death;

    private static float Margin(CellKind neighbour, bool passMode, bool deathIsSafe)
    {
        if (passMode) return neighbour == CellKind.Death && !deathIsSafe ? PassMarginDeath : PassMarginNormal;
        return LandMarginDeath;
    }

    // The cheapest reachable point of any arc: the weighted turn now, the weighted turn to the nearest arc of
    // `ahead`, the arc's own penalty, less a diamond's worth.
    private bool Best(Arc[] arcs, int count, Arc[] ahead, int aheadCount, float reach, bool pass, out float offset, out float cost)
    {
        offset = 0;
        cost = float.PositiveInfinity;
        for (int a = 0; a < count; a++)
        {
            var arc = arcs[a];
            Try(Nearest(arc, 0f), arc.penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
            for (int b = 0; b < aheadCount; b++)
            {
                // Towards each end of each arc ahead: all the way, or as far as the reach allows.
                for (int end = 0; end < 2; end++)
                {
                    float e = TowerControl.Wrap180(ahead[b].start + end * ahead[b].length);
                    Try(Nearest(arc, e), arc.penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
                    if (MathF.Abs(e) > reach)
                        Try(Nearest(arc, Math.Clamp(e, -reach, reach)), arc.penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
                }
            }
            if (!pass && float.IsFinite(reach))
            {
                // As far as the reach allows either way: the long way round over safe ground can be the way on.
                Try(Nearest(arc, reach), arc.penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
                Try(Nearest(arc, -reach), arc.penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
            }
        }
        if (!pass && bouncesKnown && cost >= BounceCostDegrees)
        {
            // More than one bounce to go from the spots tried: any cell of safe ground in reach may be a step nearer.
            for (int j = 0; j < N; j++)
            {
                if (bounces[j] == 0 || bounces[j] >= NoWay) continue;
                float o = TowerControl.Wrap180(TowerControl.CellAngle(j) - ballAt);
                for (int a = 0; a < count; a++)
                    if (Distance(arcs[a], o) <= W / 2) Try(Nearest(arcs[a], o), arcs[a].penalty, ahead, aheadCount, reach, pass, ref offset, ref cost);
            }
        }
        if (pass)
            for (int k = 0; k < itemCount; k++)
                Try(items[k], PenaltyAt(items[k], arcs, count), ahead, aheadCount, reach, pass, ref offset, ref cost);
        return float.IsFinite(cost);
    }

    private void Try(float o, float penalty, Arc[] ahead, int aheadCount, float reach, bool pass, ref float offset, ref float cost)
    {
        if (MathF.Abs(o) > reach) return;
        float c = Cost(o, penalty, ahead, aheadCount, pass);
        if (c < cost)
        {
            cost = c;
            offset = o;
        }
    }

    private float Cost(float o, float penalty, Arc[] ahead, int aheadCount, bool pass)
    {
        float c = (pass ? 1f : LandTurnWeight) * MathF.Abs(o) + penalty;
        if (aheadCount > 0)
        {
            float d = float.PositiveInfinity;
            int home = pass ? -1 : ArcOf(o, land, landCount);
            for (int b = 0; b < aheadCount; b++) d = MathF.Min(d, home >= 0 ? Travel(land[home], o, ahead[b]) : Distance(ahead[b], o));
            c += (pass ? PassLookaheadWeight : 1f) * d;
        }
        if (!pass && bouncesKnown)
        {
            int more = bounces[TowerControl.CellAt(ballAt + o)];
            if (more > 1) c += BounceCostDegrees * (more - 1);
        }
        if (pass)
            for (int k = 0; k < itemCount; k++)
                if (MathF.Abs(TowerControl.Wrap180(items[k] - o)) < W)
                {
                    c -= ItemBonusDegrees;
                    break;
                }
        return c;
    }

    // Bounces needed from each cell before a gap, by widening the gaps a hop at a time over safe ground. False
    // when one bounce reaches a gap from every safe cell, so the count would change nothing.
    private bool CountBounces(float hopReach)
    {
        const int Unknown = -1;
        // A cell counts as gap or safe ground when any of it is, so a hop is one cell short of the reach to be sure.
        int hop = Math.Max(0, (int)(MathF.Max(hopReach, 0f) / W) - 1);
        for (int j = 0; j < N; j++)
        {
            float o = TowerControl.Wrap180(TowerControl.CellAngle(j) - ballAt);
            bounces[j] = Touches(o, pass, passCount) ? 0 : Touches(o, land, landCount) ? Unknown : NoWay;
        }
        for (int level = 1; level < NoWay; level++)
        {
            // A cell is one hop from a cell of the level below when that cell lies within the hop's reach either way.
            int inWindow = 0;
            for (int d = -hop; d <= hop; d++) inWindow += bounces[(d + 2 * N) % N] == level - 1 ? 1 : 0;
            for (int j = 0; j < N; j++)
            {
                near[j] = inWindow > 0;
                inWindow -= bounces[(j - hop + 2 * N) % N] == level - 1 ? 1 : 0;
                inWindow += bounces[(j + hop + 1) % N] == level - 1 ? 1 : 0;
            }
            bool any = false;
            for (int j = 0; j < N; j++)
            {
                if (bounces[j] != Unknown || !near[j]) continue;
                bounces[j] = level;
                any = true;
            }
            if (!any) break;
        }
        bool matters = false;
        for (int j = 0; j < N; j++)
        {
            if (bounces[j] == Unknown) bounces[j] = NoWay - 1;
            if (bounces[j] > 1 && bounces[j] < NoWay) matters = true;
        }
        return matters;
    }

    private static bool Touches(float cellOffset, Arc[] arcs, int count)
    {
        for (int a = 0; a < count; a++)
            if (Distance(arcs[a], cellOffset) <= W / 2) return true;
        return false;
    }

    private static int ArcOf(float o, Arc[] arcs, int count)
    {
        for (int a = 0; a < count; a++)
            if (Distance(arcs[a], o) == 0) return a;
        return -1;
    }

    // How far the ball has to go from `o` to reach `target`: along the safe ground of `home` when the target lies on
    // it, so that every bounce on the way lands safely; straight across otherwise, a turn made in the air.
    private static float Travel(Arc home, float o, Arc target)
    {
        float from = TowerControl.Normalize360(o - home.start);
        float lo = TowerControl.Normalize360(target.start - home.start);
        float hi = lo + target.length;
        if (home.length >= 360f || hi > home.length) return Distance(target, o);
        return from < lo ? lo - from : from > hi ? from - hi : 0f;
    }

    private static float PenaltyAt(float o, Arc[] arcs, int count)
    {
        for (int a = 0; a < count; a++)
            if (Distance(arcs[a], o) == 0) return arcs[a].penalty;
        return 0;
    }

    // The reachable point of the narrow gaps that needs the least turning, counting the penalty of a death piece beside it.
    private static bool BestPoint(Arc[] arcs, int count, float reach, out float offset)
    {
        offset = 0;
        float best = float.PositiveInfinity;
        for (int a = 0; a < count; a++)
        {
            float o = arcs[a].start;
            float c = MathF.Abs(o) + arcs[a].penalty;
            if (MathF.Abs(o) <= reach && c < best)
            {
                best = c;
                offset = o;
            }
        }
        return float.IsFinite(best);
    }

    // The arc point needing the shortest turn, however long.
    private static bool BestPoint(Arc[] arcs, int count, out float offset)
    {
        offset = 0;
        float best = float.PositiveInfinity;
        for (int a = 0; a < count; a++)
        {
            float o = Nearest(arcs[a], 0f);
            if (MathF.Abs(o) < best)
            {
                best = MathF.Abs(o);
                offset = o;
            }
        }
        return float.IsFinite(best);
    }

    private static bool InAny(float o, Arc[] arcs, int count)
    {
        for (int a = 0; a < count; a++)
            if (Distance(arcs[a], o) == 0) return true;
        return false;
    }

    // Circular distance in degrees from an offset to an arc; 0 inside.
    private static float Distance(Arc arc, float o)
    {
        float into = TowerControl.Normalize360(o - arc.start);
        if (into <= arc.length) return 0;
        return MathF.Min(into - arc.length, 360f - into);
    }

    // The point of an arc nearest to a wanted offset, as the shortest turn.
    private static float Nearest(Arc arc, float want)
    {
        float into = TowerControl.Normalize360(want - arc.start);
        if (into <= arc.length) return TowerControl.Wrap180(want);
        float pastEnd = into - arc.length;
        float beforeStart = 360f - into;
        return TowerControl.Wrap180(pastEnd <= beforeStart ? arc.start + arc.length : arc.start);
    }
}
