/*
 * Builds the tower from the top down as a run of stacks, each a short group of rings sharing a
 * pattern of layouts and turns. CreateRing adds one ring at the bottom and calls CreateStack when
 * the current stack is used up; layouts come from weighted draws over the layer tables or are
 * copied from rings just above. RecycleRing and TakeOutTopRing take rings off the top, so
 * platforms stays ordered top first. curLevel numbers the next ring, and stackNum is that ring's
 * place in its stack. The draws come from the scene's seeded random source, so adding, dropping or
 * reordering one changes the tower a seed gives and upsets existing recordings.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.VornLayerType;
using static Vorn.Game.VornStackType;

namespace Vorn.Game;

public sealed partial class VornGameManager
{
    /// <summary>A ring this far above the ball has scrolled away and is recycled.</summary>
    public const float RecycleDistance = 20f;

    /// <summary>Turn between consecutive rings of a 40-degree stack.</summary>
    private const float StepDegrees = 40f;

    /// <summary>
    /// CreateStack walks this in a circle. A transition follows each other kind, so skipping the
    /// award entry lands on a transition as well.
    /// </summary>
    private static readonly VornStackType[] GAME_STACK =
    {
        ST_DEFAULT, ST_TRANSITION, ST_CHANGE, ST_TRANSITION, ST_TRIAL, ST_TRANSITION, ST_AWARD, ST_TRANSITION,
    };

    /// <summary>
    /// Each row gives a layout, the level it opens at and its weight. Below level 200 the open
    /// weights here are 5 + 10 + 10 + 5 = 30, so LT_SHAPE2 has a third of the draws.
    /// </summary>
    internal static readonly LayerInfo[] DEFAULT_LAYER =
    {
        new(LT_DEFAULT, 1, 5),
        new(LT_SHAPE2, 1, 10),
        new(LT_SHAPE5, 1, 10),
        new(LT_SHAPE8, 200, 15),
        new(LT_SHAPE10, 300, 10),
        new(LT_FANZHUAN1, 1, 5),
    };

    internal static readonly LayerInfo[] TRANSITION_LAYER =
    {
        new(LT_EMPTY, 1, 10),
        new(LT_SHAPE3, 1, 5),
        new(LT_SHAPE6, 1, 2),
        new(LT_FANZHUAN2, 1, 5),
    };

    internal static readonly LayerInfo[] CHANGE_LAYER =
    {
        new(LT_DEFAULT, 1, 10),
        new(LT_SHAPE1, 1, 5),
        new(LT_SHAPE4, 1, 10),
        new(LT_SHAPE7, 200, 10),
        new(LT_SHAPE9, 300, 10),
        new(LT_SHAPE11, 300, 10),
        new(LT_SHAPE12, 400, 10),
        new(LT_FANZHUAN2, 1, 5),
    };

    internal static readonly LayerInfo[] TRIAL_LAYER =
    {
        new(LT_DEFAULT, 1, 15),
        new(LT_SHAPE7, 200, 10),
        new(LT_SHAPE9, 300, 10),
        new(LT_SHAPE11, 300, 10),
        new(LT_KUOSAN, 500, 10),
        new(LT_XUANZHUAN, 600, 10),
    };

    internal static readonly LayerInfo[] AWARD_LAYER =
    {
        new(LT_EMPTY, 1, 2),
        new(LT_SHAPE2, 1, 10),
        new(LT_SHAPE5, 1, 15),
    };

    /// <summary>Height of the ring of a level.</summary>
    internal float RingHeight(int level) => heightOffset - levelHeight * (level - 1);

    /// <summary>Grows the tower by one ring at the bottom.</summary>
    internal void CreateRing()
    {
        // Must come before the switch, as it picks curStack and sets stackNum back to 0 for the
        // new stack's first ring.
        if (stackNum >= stackCount) CreateStack();
        int level = curLevel;
        VornRing ring;
        switch (curStack)
        {
            case ST_FIRST:
                ring = NewRing(level, Quaternion.Identity);
                ring.Initialize(level, LT_DEFAULT, false);
                break;
            case ST_DEFAULT:
                if (stackNum == 0)
                {
                    ring = NewRing(level, Quaternion.Identity);
                    ring.Initialize(level, GetLayerType(DEFAULT_LAYER), false);
                    // Drawn once per stack, after its first ring; GetPlatformRotation uses the
                    // mode from the second ring on, since the first starts unturned.
                    int r = scene.Random.Range(1, 30);
                    stackMode = r < 10 ? StackMode.SM_SAME : r < 20 ? StackMode.SM_DEGREE_180 : StackMode.SM_CROSS_90;
                }
                else
                {
                    ring = CopyOfLast(level, 1);
                }
                break;
            case ST_TRANSITION:
                ring = NewRing(level, Quaternion.Identity);
                ring.Initialize(level, GetLayerType(TRANSITION_LAYER), false);
                break;
            case ST_CHANGE:
                ring = CreateTurningRing(level, CHANGE_LAYER, 20);
                // CreateTurningRing draws lastMoveType with the stack's first ring, so the whole
                // stack moves the same way.
                ring.SetMoveType(lastMoveType);
                break;
            case ST_TRIAL:
                ring = CreateTurningRing(level, TRIAL_LAYER, 30);
                // Copies carry the mode of the ring they copy.
                if (stackNum < 2) ring.SetMoveType(lastMoveType);
                break;
            case ST_AWARD:
                if (stackNum == 0)
                {
                    ring = NewRing(level, Quaternion.Identity);
                    ring.Initialize(level, GetLayerType(AWARD_LAYER), true);
                    int r = scene.Random.Range(1, 20);
                    stackMode = r < 10 ? StackMode.SM_DEGREE_40 : StackMode.SM_RANDOM_90;
                }
                else
                {
                    ring = CopyOfLast(level, 1);
                }
                break;
            default:
                scene.Log.Error("Not support stack type");
                // Leaves before the counters advance, so no ring is added and the level is not
                // used up.
                return;
        }
        // The ring joins the list only now, so while it was being built LastRing(1) still meant
        // the ring above it.
        platforms.Add(ring.gameObject);
        Stats.SeeLevel(level);
        curLevel++;
        stackNum++;
    }

    // A change or trial stack: two drawn layouts A and B, then copies of the ring two places up, each 40° on.
    private VornRing CreateTurningRing(int level, LayerInfo[] table, int moveDrawEnd)
    {
        VornRing ring;
        if (stackNum == 0)
        {
            ring = NewRing(level, Quaternion.Identity);
            ring.Initialize(level, GetLayerType(table), false);
            stackMode = StackMode.SM_DEGREE_40;
            int r = scene.Random.Range(1, moveDrawEnd);
            // LMT_CROSS needs a draw of 20 or more, which the trial stack's higher end of 30 makes
            // room for.
            lastMoveType = r < 10 ? LayerMoveType.LMT_CLOCKWISE : r < 20 ? LayerMoveType.LMT_ANTICLOCKWISE : LayerMoveType.LMT_CROSS;
        }
        else if (stackNum == 1)
        {
            ring = NewRing(level, LastRing(1));
            ring.Initialize(level, GetLayerType(table), false);
        }
        else
        {
            // The layout comes from two places up and the turn from the ring directly above,
            // giving A, B, A, B with each ring 40° past its neighbour.
            var source = LastRing(2);
            ring = NewRing(level, LastRing(1));
            ring.Initialize(level, source);
        }
        return ring;
    }

    private VornRing CopyOfLast(int level, int back)
    {
        var source = LastRing(back);
        var ring = NewRing(level, source);
        ring.Initialize(level, source);
        return ring;
    }

    /// <summary>
    /// Counts from the bottom, 1 being the lowest ring. At least that many rings must still be in
    /// the tower, or the index goes below zero.
    /// </summary>
    private VornRing LastRing(int back) => platforms[platforms.Count - back].GetComponent<VornRing>()!;

    private VornRing NewRing(int level, Quaternion rotation)
    {
        var go = scene.Instantiate(ringObject, new Vector3(0, RingHeight(level), 0), rotation);
        return go.GetComponent<VornRing>()!;
    }

    // A ring turned against the one above it keeps that turn through the drags of the frame it is made in.
    private VornRing NewRing(int level, VornRing above)
    {
        var ring = NewRing(level, GetPlatformRotation(above));
        ring.FollowTurn(above);
        return ring;
    }

    /// <summary>Starts the next stack of the schedule.</summary>
    internal void CreateStack()
    {
        if (curLevel == 1)
        {
            curStack = ST_FIRST;
            stackCount = 1;
        }
        else
        {
            stackIndex = (stackIndex + 1) % GAME_STACK.Length;
            curStack = GAME_STACK[stackIndex];
            // A draw above 20 passes over the award stack, so it appears in only about one round
            // of the schedule in five.
            if (curStack == ST_AWARD && scene.Random.Range(1, 100) > 20)
            {
                stackIndex = (stackIndex + 1) % GAME_STACK.Length;
                curStack = GAME_STACK[stackIndex];
            }
        }
        switch (curStack)
        {
            case ST_FIRST:
            case ST_TRANSITION:
                stackCount = 1;
                break;
            case ST_DEFAULT:
            case ST_CHANGE:
            case ST_TRIAL:
                stackCount = scene.Random.Range(4, 7);
                break;
            case ST_AWARD:
                stackCount = scene.Random.Range(10, 16);
                break;
            default:
                scene.Log.Error("not support");
                break;
        }
        stackNum = 0;
    }

    /// <summary>
    /// Reads curLevel, so it must be called before CreateRing advances it.
    /// </summary>
    private VornLayerType GetLayerType(LayerInfo[] infos) => DrawLayer(infos, curLevel, scene.Random);

    /// <summary>Weighted draw over the rows open at a level; <see cref="LT_EMPTY"/> when nothing can be drawn.</summary>
    internal static VornLayerType DrawLayer(LayerInfo[] infos, int level, GameRandom random)
    {
        int total = 0;
        bool anyOpen = false;
        for (int i = 0; i < infos.Length; i++)
        {
            if (infos[i].openlv > level) continue;
            anyOpen = true;
            total += infos[i].quanzhong;
        }
        // Returns before drawing, so a table with no open row uses up no random number.
        if (!anyOpen) return LT_EMPTY;
        int r = random.Range(0, total);
        int run = 0;
        for (int i = 0; i < infos.Length; i++)
        {
            // Must skip the same rows as the first loop, or the running sum no longer matches the
            // total.
            if (infos[i].openlv > level) continue;
            run += infos[i].quanzhong;
            // In the default table at level 1, a draw of 12 passes LT_DEFAULT (sum 5) and stops at
            // LT_SHAPE2 (sum 15). The strict comparison gives a row of weight 5 exactly five
            // values.
            if (run > r) return infos[i].type;
        }
        return LT_EMPTY;
    }

    /// <summary>The new ring's turn against the ring above it, by the stack's turning pattern.</summary>
    internal Quaternion GetPlatformRotation(VornRing lastRing)
    {
        var t = lastRing.transform;
        float y = t.Yaw;
        switch (stackMode)
        {
            case StackMode.SM_SAME:
                return t.Rotation;
            case StackMode.SM_DEGREE_180:
                return Transform.YawRotation(y + 180f);
            case StackMode.SM_CROSS_90:
                // Adding and then subtracting makes the rings alternate between two headings: from
                // 0° the next ones stand at 90°, 0°, 90°.
                return Transform.YawRotation(stackNum % 2 == 1 ? y + 90f : y - 90f);
            case StackMode.SM_DEGREE_40:
                return Transform.YawRotation(y + StepDegrees);
            default:
                // A quarter turn to either side, drawn afresh for each ring; SM_RANDOM_90 ends up
                // here.
                return Transform.YawRotation(scene.Random.Range(0, 2) == 1 ? y - 90f : y + 90f);
        }
    }

    private void RecycleRing()
    {
        // With the ball at -50.5, a top ring at -30 is 20.5 above it and goes. One ring leaves and
        // one is made per call, which keeps the tower's length.
        if (platforms[0].transform.Position.Y - ball.curPos > RecycleDistance)
        {
            var top = platforms[0];
            platforms.RemoveAt(0);
            scene.Destroy(top);
            CreateRing();
        }
    }

    /// <summary>
    /// Only takes the ring off the list; the object lives on and the caller decides its end, as
    /// Bomb does with Explode. Bomb makes the new ring first, so the rings it may copy are still
    /// listed.
    /// </summary>
    private VornRing TakeOutTopRing()
    {
        var ring = platforms[0].GetComponent<VornRing>()!;
        platforms.RemoveAt(0);
        return ring;
    }
}
