/*
 * Checks how the tower grows: which stack comes next and how long it is, how each ring is turned
 * against the one above, and when the top ring is replaced by a new one below. Tests set the
 * manager's stack fields to the point of interest, queue values with Random.Script, then call
 * CreateStack or CreateRing, or move the ball and step the host. Queued values are used up in the
 * order the game draws, so a script has to match that order exactly. ScriptedLeft shows whether
 * all of them were taken, and a value outside its draw's range throws.
 */
using System.Numerics;
using static Vorn.Game.VornStackType;

namespace Vorn.Game.Tests;

public class TowerSceneTests
{
    /// <summary>
    /// Signed difference a - b brought into [-180, 180). Adding 540 keeps the left side of the
    /// second % positive, since C# remainders take the sign of the dividend: 10 against 350 gives
    /// -340, 200, then 20. Exactly half a turn comes out as -180.
    /// </summary>
    private static float YawDiff(float a, float b) => ((a - b) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Stacks_follow_the_schedule_with_their_lengths()
    {
        var host = new GameTestHost(seed: 7).Started();
        var gm = host.Manager;
        Assert.Equal(ST_DEFAULT, gm.curStack);
        VornStackType[] schedule = { ST_DEFAULT, ST_TRANSITION, ST_CHANGE, ST_TRANSITION, ST_TRIAL, ST_TRANSITION, ST_AWARD, ST_TRANSITION };
        // The stack at index 0 exists once the host has started, so the first CreateStack should
        // give index 1.
        int expect = 1;
        int awards = 0, skips = 0;
        for (int n = 0; n < 400; n++)
        {
            gm.CreateStack();
            var want = schedule[expect];
            // A missed award makes one call move two places, from index 5 to 7, so the expected
            // index must move along or every later comparison would be off by one.
            if (want == ST_AWARD && gm.curStack == ST_TRANSITION)
            {
                // A skipped award builds the transition that follows it.
                skips++;
                expect = (expect + 1) % 8;
            }
            else
            {
                Assert.Equal(want, gm.curStack);
                if (want == ST_AWARD) awards++;
            }
            Assert.Equal(expect, gm.stackIndex);
            // A new stack has no rings yet; CreateStack only sets it up.
            Assert.Equal(0, gm.stackNum);
            switch (gm.curStack)
            {
                case ST_TRANSITION: Assert.Equal(1, gm.stackCount); break;
                case ST_AWARD: Assert.InRange(gm.stackCount, 10, 15); break;
                default: Assert.InRange(gm.stackCount, 4, 6); break;
            }
            expect = (expect + 1) % 8;
        }
        Assert.True(awards > 0);
        // Awards come on draws 1 to 20 and skips on 21 to 99, so skips should clearly lead. The
        // fixed seed keeps the result the same on every run.
        Assert.True(skips > awards);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(99, false)]
    public void Award_stack_is_built_on_draws_up_to_20(int draw, bool built)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // The next index is 6, the award's place in the schedule.
        gm.stackIndex = 5;
        // The first value decides whether the award is built; 12 is its length and is read only if
        // it is.
        host.Scene.Random.Script(draw, 12);

        gm.CreateStack();

        if (built)
        {
            Assert.Equal(ST_AWARD, gm.curStack);
            Assert.Equal(6, gm.stackIndex);
            Assert.Equal(12, gm.stackCount);
            Assert.Equal(0, host.Scene.Random.ScriptedLeft);
        }
        else
        {
            Assert.Equal(ST_TRANSITION, gm.curStack);
            Assert.Equal(7, gm.stackIndex);
            Assert.Equal(1, gm.stackCount);
            // The 12 is still queued, which shows that the transition built instead takes no draw
            // for its length of 1.
            Assert.Equal(1, host.Scene.Random.ScriptedLeft);
        }
    }

    [Fact]
    public void Second_ring_starts_a_default_stack_unturned()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        var rings = host.Rings();
        Assert.Equal(0, gm.stackIndex);
        // The layout is random here, so the check is only that it comes from a default row open at
        // that ring's level.
        Assert.Contains(rings[1].RingType, VornGameManager.DEFAULT_LAYER.Where(row => row.openlv <= rings[1].ringLevel).Select(row => row.type));
        Assert.Equal(0f, rings[1].transform.Yaw, 3);
    }

    [Theory]
    [InlineData(1, ST_CHANGE)]
    [InlineData(3, ST_TRIAL)]
    public void Turning_stacks_alternate_two_layouts_40_degrees_apart_all_turning_alike(int indexBefore, VornStackType kind)
    {
        var host = new GameTestHost(seed: 3).Started();
        var gm = host.Manager;
        gm.stackIndex = indexBefore;
        // A stack whose count is reached is full, so the next CreateRing begins the stack after
        // indexBefore: index 2 for change, 4 for trial.
        gm.stackNum = gm.stackCount;
        int first = gm.platforms.Count;
        // Only the length is scripted. At 5 it makes the five calls below fill exactly this stack;
        // the other draws come from the seed.
        host.Scene.Random.Script(5);

        for (int i = 0; i < 5; i++) gm.CreateRing();

        Assert.Equal(kind, gm.curStack);
        Assert.Equal(StackMode.SM_DEGREE_40, gm.stackMode);
        Assert.NotEqual(0, (int)gm.lastMoveType);
        // Turning crosswise is left to trial stacks.
        if (kind == ST_CHANGE) Assert.NotEqual(LayerMoveType.LMT_CROSS, gm.lastMoveType);
        var rings = host.Rings().GetRange(first, 5);
        Assert.Equal(0f, rings[0].transform.Yaw, 3);
        for (int i = 1; i < 5; i++)
            Assert.Equal(40f, YawDiff(rings[i].transform.Yaw, rings[i - 1].transform.Yaw), 2);
        // Ring 2 repeats the layout of ring 0, ring 3 that of ring 1, and so on.
        for (int i = 2; i < 5; i++) Assert.Equal(rings[i - 2].RingType, rings[i].RingType);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(rings[0].ringLevel + i, rings[i].ringLevel);
            Assert.Equal(gm.lastMoveType, rings[i].MoveType);
        }
    }

    /// <summary>
    /// The ring above stands at 30°. A cross stack adds 90° at stackNum 1 (120°) and takes 90° away
    /// at stackNum 2 (-60°, the same as 300°). In the random mode a draw of 0 adds the quarter and
    /// a draw of 1 takes it away. A draw of -1 means that nothing is scripted.
    /// </summary>
    [Theory]
    [InlineData(StackMode.SM_SAME, 1, -1, 30f)]
    [InlineData(StackMode.SM_DEGREE_180, 1, -1, 210f)]
    [InlineData(StackMode.SM_CROSS_90, 1, -1, 120f)]
    [InlineData(StackMode.SM_CROSS_90, 2, -1, 300f)]
    [InlineData(StackMode.SM_DEGREE_40, 1, -1, 70f)]
    [InlineData(StackMode.SM_RANDOM_90, 1, 1, 300f)]
    [InlineData(StackMode.SM_RANDOM_90, 1, 0, 120f)]
    public void Copies_turn_against_the_last_ring_by_the_stack_mode(StackMode mode, int stackNum, int draw, float expectedYaw)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        var last = gm.platforms[^1];
        last.transform.LocalRotation = Vorn.Engine.Transform.YawRotation(30f);
        gm.curStack = ST_DEFAULT;
        // With a count of 10 and a lower stackNum the stack is not full, so CreateRing copies the
        // last ring instead of starting a new stack.
        gm.stackCount = 10;
        gm.stackNum = stackNum;
        gm.stackMode = mode;
        if (draw >= 0) host.Scene.Random.Script(draw);

        gm.CreateRing();

        var ring = gm.platforms[^1].GetComponent<VornRing>()!;
        // Comparing through YawDiff lets 300° and -60° count as equal.
        Assert.Equal(0f, YawDiff(expectedYaw, ring.transform.Yaw), 2);
        Assert.Equal(last.GetComponent<VornRing>()!.RingType, ring.RingType);
    }

    [Fact]
    public void In_a_cross_stack_every_second_ring_has_the_first_ring_orientation()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        gm.curStack = ST_DEFAULT;
        gm.stackCount = 10;
        gm.stackNum = 1;
        gm.stackMode = StackMode.SM_CROSS_90;
        // With stackNum at 1, the last ring already standing plays the part of the stack's first
        // ring.
        int first = gm.platforms.Count - 1;
        for (int i = 0; i < 4; i++) gm.CreateRing();
        var rings = host.Rings();
        for (int i = first + 2; i < rings.Count; i += 2)
            Assert.Equal(0f, YawDiff(rings[first].transform.Yaw, rings[i].transform.Yaw), 2);
        // Without this, a stack that never turned would also pass the loop above.
        Assert.Equal(90f, MathF.Abs(YawDiff(rings[first + 1].transform.Yaw, rings[first].transform.Yaw)), 2);
    }

    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void Top_ring_is_recycled_only_more_than_its_distance_above_the_ball(float beyond, bool recycled)
    {
        // The comparison is strict: a ball exactly at the distance leaves the top ring in place,
        // as the row with 0 shows.
        float below = VornGameManager.RecycleDistance + beyond;
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var top = gm.platforms[0];
        var second = gm.platforms[1];

        host.PlaceBall(host.RingY(0) - below).Step();

        // The count is 4 in both cases, because a removed top ring is made up for by a new one at
        // the bottom in the same step.
        Assert.Equal(4, gm.RingCount);
        if (recycled)
        {
            Assert.False(top.IsAlive);
            Assert.Same(second, gm.platforms[0]);
            // The tower held levels 1 to 4, so the new ring is level 5.
            Assert.Equal(5, host.Rings()[3].ringLevel);
        }
        else
        {
            Assert.Same(top, gm.platforms[0]);
        }
    }

    [Fact]
    public void Long_fall_keeps_four_rings_and_reports_the_deepest_level()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        // RingY(0) is read afresh each time, so every step puts the ball 25 below the current top
        // ring and recycles one ring: 4 levels at the start plus 30 makes 34.
        for (int i = 0; i < 30; i++) host.PlaceBall(host.RingY(0) - 25f).Step();
        Assert.Equal(4, gm.RingCount);
        Assert.Equal(34, host.Rings()[3].ringLevel);
        Assert.Equal(34, host.Game.Stats.maxLevel);
        Assert.Equal(4, host.Game.Stats.ringsMin);
        Assert.Equal(4, host.Game.Stats.ringsMax);
    }

    // The turn of the ring made by recycling against the ring above it, with the player dragging through the frame
    // it is made in or not touching at all; the yaw the ring above ends at.
    private static (float Turn, float AboveYaw) RecycleWhile(bool dragging)
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        float top = host.RingY(0);
        // 19 below the top ring is still short of the recycling distance, so no ring is made until
        // the ball is moved further down.
        host.PlaceBall(top - 19f);
        gm.ball.active = false;
        host.Input.Press(new Vector2(540, 1500));
        // Both variants queue the same number of frames, so the new ring is made at the same point
        // of the script with or without movement.
        for (int i = 0; i < 6; i++)
        {
            if (dragging) host.Input.Move(60f);
            else host.Input.Idle();
        }
        host.Input.Release();
        host.Step(3);
        // Past the recycling distance in the middle of the drag: this frame makes the new ring.
        gm.ball.transform.Position = new Vector3(0, top - 21f, VornGameManager.BallStart.Z);
        host.RunScript();
        var rings = host.Rings();
        // Level 5 at the bottom proves that the ring was made during the script; otherwise the
        // returned turn would compare two old rings.
        Assert.Equal(5, rings[^1].ringLevel);
        return (YawDiff(rings[^1].transform.Yaw, rings[^2].transform.Yaw), rings[^2].transform.Yaw);
    }

    [Fact]
    public void A_ring_made_while_the_player_drags_keeps_the_turn_it_was_given_against_the_ring_above()
    {
        var still = RecycleWhile(dragging: false);
        var dragged = RecycleWhile(dragging: true);

        // 360 pixels of drag are 20° of tower turn.
        Assert.Equal(-20f, YawDiff(dragged.AboveYaw, still.AboveYaw), 2);
        // A new ring that missed the movement of its own frame would be off by 60 pixels' worth,
        // about 3.33°, far more than the tolerance of two decimals.
        Assert.Equal(still.Turn, dragged.Turn, 2);
    }

    [Theory]
    // Index before the stack, the draws, the length: a default stack 4 to 6 rings, an award stack (chance 20) 10 to 15.
    [InlineData(7, new[] { 4 }, ST_DEFAULT, 4)]
    [InlineData(7, new[] { 6 }, ST_DEFAULT, 6)]
    [InlineData(5, new[] { 20, 10 }, ST_AWARD, 10)]
    [InlineData(5, new[] { 1, 15 }, ST_AWARD, 15)]
    public void Stack_lengths_run_from_the_first_to_the_last_value_of_their_draw(int indexBefore, int[] draws, VornStackType kind, int length)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // Index 7 wraps round to 0, a default stack, and index 5 leads to the award at 6.
        gm.stackIndex = indexBefore;
        host.Scene.Random.Script(draws);

        gm.CreateStack();

        Assert.Equal((kind, length), (gm.curStack, gm.stackCount));
        // Nothing left over means the length really came from the script.
        Assert.Equal(0, host.Scene.Random.ScriptedLeft);
    }

    /// <summary>
    /// Names the draw that receives the bad value, as each needs its own setup to be reached.
    /// </summary>
    public enum TowerDraw { AwardChance, AwardLength, StackLength, QuarterTurn }

    /// <summary>
    /// The values lie one step outside each range: 1 to 99 for the award chance, 10 to 15 and 4 to
    /// 6 for the lengths, and 0 to 1 for the quarter turn.
    /// </summary>
    [Theory]
    [InlineData(TowerDraw.AwardChance, 0)]
    [InlineData(TowerDraw.AwardChance, 100)]
    [InlineData(TowerDraw.AwardLength, 9)]
    [InlineData(TowerDraw.AwardLength, 16)]
    [InlineData(TowerDraw.StackLength, 3)]
    [InlineData(TowerDraw.StackLength, 7)]
    [InlineData(TowerDraw.QuarterTurn, -1)]
    [InlineData(TowerDraw.QuarterTurn, 2)]
    public void A_tower_draw_rejects_a_scripted_value_just_outside_its_range(TowerDraw draw, int outside)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // Lengths and the award chance are drawn in CreateStack; only the quarter turn replaces
        // this with CreateRing, where copies are turned.
        Action grow = gm.CreateStack;
        switch (draw)
        {
            case TowerDraw.AwardChance:
                gm.stackIndex = 5;
                host.Scene.Random.Script(outside);
                break;
            case TowerDraw.AwardLength:
                gm.stackIndex = 5;
                // 20 is the highest draw that still builds an award, so the bad value lands on the
                // length draw.
                host.Scene.Random.Script(20, outside);
                break;
            case TowerDraw.StackLength:
                gm.stackIndex = 7;
                host.Scene.Random.Script(outside);
                break;
            case TowerDraw.QuarterTurn:
                gm.curStack = ST_DEFAULT;
                gm.stackCount = 10;
                gm.stackNum = 1;
                gm.stackMode = StackMode.SM_RANDOM_90;
                host.Scene.Random.Script(outside);
                grow = gm.CreateRing;
                break;
        }

        Assert.Throws<Vorn.Engine.ScriptedDrawOutOfRangeException>(grow);
    }

    /// <summary>
    /// The kind of stack a test begins; NewStackAt turns it into the schedule index just before
    /// that stack.
    /// </summary>
    public enum StackStart { Default, Change, Trial, Award }

    /// <summary>
    /// Layout rows open by ring level, so this must equal the level of the next ring after the
    /// start, or DrawOf would count the wrong rows.
    /// </summary>
    private const int NewStackLevel = 5;

    // The draw that gives a layout from a table at the new stack's level: where the layout's row starts.
    private static int DrawOf(LayerInfo[] table, VornLayerType layout)
    {
        int start = 0;
        // Closed rows add nothing to the offset. If the open rows before a layout weigh 10 and 30,
        // its draws start at 40.
        foreach (var row in table.Where(row => row.openlv <= NewStackLevel))
        {
            if (row.type == layout) return start;
            start += row.quanzhong;
        }
        // A table change that closes the layout at this level stops the test here instead of
        // scripting a draw for some other layout.
        throw new ArgumentException($"{layout} is not open at level {NewStackLevel}");
    }

    // The draws that build the first ring of a new stack at level 5, up to the draw of its turning: the stack's
    // length, a layout whose own draws are known (a flip, an all-gap ring with its diamond, or sixteen normal pieces
    // and the gap forced into them), and no diamond.
    private static int[] DrawsBeforeTurning(StackStart kind) => kind switch
    {
        StackStart.Default => new[] { 4, DrawOf(VornGameManager.DEFAULT_LAYER, VornLayerType.LT_FANZHUAN1), 0 }.Concat(Enumerable.Repeat(0, 10)).Append(99).ToArray(),
        StackStart.Change => new[] { 4, DrawOf(VornGameManager.CHANGE_LAYER, VornLayerType.LT_FANZHUAN2), 0 }.Concat(Enumerable.Repeat(0, 8)).Append(99).ToArray(),
        StackStart.Trial => new[] { 4, DrawOf(VornGameManager.TRIAL_LAYER, VornLayerType.LT_DEFAULT) }.Concat(Enumerable.Repeat(0, 16)).Append(0).Append(99).ToArray(),
        _ => new[] { 1, 10, DrawOf(VornGameManager.AWARD_LAYER, VornLayerType.LT_EMPTY), 0, 0 },
    };

    private static GameTestHost NewStackAt(StackStart kind, int turningDraw)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // Each value is one place before the wanted stack; 7 wraps round to the default stack at
        // 0.
        gm.stackIndex = kind switch { StackStart.Default => 7, StackStart.Change => 1, StackStart.Trial => 3, _ => 5 };
        // Marks the current stack as full, so the next CreateRing starts the new one.
        gm.stackNum = gm.stackCount;
        // The turning draw goes last, so it is reached only if the values before it match the
        // draws of the first ring one for one.
        host.Scene.Random.Script(DrawsBeforeTurning(kind).Append(turningDraw).ToArray());
        return host;
    }

    [Theory]
    // A default stack turns the same (1–9), half round (10–19) or crosswise (20–29); an award stack 40° on (1–9)
    // or a random quarter (10–19).
    [InlineData(StackStart.Default, 1, StackMode.SM_SAME)]
    [InlineData(StackStart.Default, 9, StackMode.SM_SAME)]
    [InlineData(StackStart.Default, 10, StackMode.SM_DEGREE_180)]
    [InlineData(StackStart.Default, 19, StackMode.SM_DEGREE_180)]
    [InlineData(StackStart.Default, 20, StackMode.SM_CROSS_90)]
    [InlineData(StackStart.Default, 29, StackMode.SM_CROSS_90)]
    [InlineData(StackStart.Award, 1, StackMode.SM_DEGREE_40)]
    [InlineData(StackStart.Award, 9, StackMode.SM_DEGREE_40)]
    [InlineData(StackStart.Award, 10, StackMode.SM_RANDOM_90)]
    [InlineData(StackStart.Award, 19, StackMode.SM_RANDOM_90)]
    public void A_new_stack_takes_its_turning_pattern_from_its_draw(StackStart kind, int draw, StackMode mode)
    {
        var host = NewStackAt(kind, draw);

        host.Manager.CreateRing();

        Assert.Equal(mode, host.Manager.stackMode);
        // An empty script confirms that the last value was taken, and so that the mode came from
        // it.
        Assert.Equal(0, host.Scene.Random.ScriptedLeft);
    }

    [Theory]
    // Rings of a change stack turn clockwise (1–9) or anticlockwise (10–19); a trial stack may also cross (20–29).
    [InlineData(StackStart.Change, 1, LayerMoveType.LMT_CLOCKWISE)]
    [InlineData(StackStart.Change, 9, LayerMoveType.LMT_CLOCKWISE)]
    [InlineData(StackStart.Change, 10, LayerMoveType.LMT_ANTICLOCKWISE)]
    [InlineData(StackStart.Change, 19, LayerMoveType.LMT_ANTICLOCKWISE)]
    [InlineData(StackStart.Trial, 1, LayerMoveType.LMT_CLOCKWISE)]
    [InlineData(StackStart.Trial, 20, LayerMoveType.LMT_CROSS)]
    [InlineData(StackStart.Trial, 29, LayerMoveType.LMT_CROSS)]
    public void A_turning_stack_draws_how_its_rings_turn_by_themselves(StackStart kind, int draw, LayerMoveType move)
    {
        var host = NewStackAt(kind, draw);

        host.Manager.CreateRing();

        Assert.Equal(move, host.Manager.lastMoveType);
        // The move type is kept on the manager for the rest of the stack and must also reach the
        // ring just made.
        Assert.Equal(move, host.Rings()[^1].MoveType);
        Assert.Equal(0, host.Scene.Random.ScriptedLeft);
    }

    /// <summary>
    /// Accepted draws run from 1 to 29 for default and trial stacks and from 1 to 19 for award and
    /// change stacks; these values sit just outside.
    /// </summary>
    [Theory]
    [InlineData(StackStart.Default, 0)]
    [InlineData(StackStart.Default, 30)]
    [InlineData(StackStart.Award, 0)]
    [InlineData(StackStart.Award, 20)]
    [InlineData(StackStart.Change, 0)]
    [InlineData(StackStart.Change, 20)]
    [InlineData(StackStart.Trial, 30)]
    public void A_stack_turning_draw_rejects_a_scripted_value_just_outside_its_range(StackStart kind, int outside)
    {
        var host = NewStackAt(kind, outside);

        Assert.Throws<Vorn.Engine.ScriptedDrawOutOfRangeException>(host.Manager.CreateRing);
        // The refused value counts as taken. With none left, the exception came from the last one,
        // the turning draw, and not from an earlier value in the script.
        Assert.Equal(0, host.Scene.Random.ScriptedLeft);
    }
}
