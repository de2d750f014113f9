using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.Tests.RingAsserts;

namespace Vorn.Game.Tests;

/// <summary>Drag, self-turning, doors, spinning groups, flips and the spread clip, frame by frame.</summary>
public sealed class VornRingMotionSceneTests
{
    private readonly RingTestScene t = new();

    [Theory]
    // One canvas pixel is 1/18°; a drag to the right turns the tower anticlockwise seen from above.
    [InlineData(18f, 1, VornGameState.GAME_RUNNING, -1f)]
    [InlineData(-36f, 1, VornGameState.GAME_RUNNING, 2f)]
    [InlineData(1f, 1, VornGameState.GAME_RUNNING, -1f / 18f)]
    [InlineData(18f, 2, VornGameState.GAME_RUNNING, 0f)]
    [InlineData(18f, 1, VornGameState.GAME_START, 0f)]
    [InlineData(18f, 1, VornGameState.GAME_SHOP, 0f)]
    [InlineData(18f, 1, VornGameState.GAME_OVER, 0f)]
    public void A_single_touch_drag_turns_every_ring_only_during_a_run(float dx, int touches, VornGameState state, float expectedTurn)
    {
        var upper = t.RingWithRow("NNNNEEEENNNNEEEE", yaw: 10f);
        var lower = t.RingWithRow("NNNNEEEENNNNEEEE", height: -60f, yaw: 200f);
        t.Step();
        t.Data.gameState = state;
        if (touches == 1) t.Input.Drag(dx, 1);
        else t.Input.Touches(touches, dx);

        t.Step(4);

        Near(expectedTurn, YawDelta(upper.transform.Yaw, 10f), 1e-4f);
        Near(expectedTurn, YawDelta(lower.transform.Yaw, 200f), 1e-4f);
    }

    /// <summary>Runs a callback in its own frame step, after the components made before it.</summary>
    private sealed class StepHook : Component
    {
        public Action? OnUpdate;

        public override void Update()
        {
            var a = OnUpdate;
            OnUpdate = null;
            a?.Invoke();
        }
    }

    public enum MadeWhen { BeforeTheSourceSteps, AfterTheSourceSteps, AtTheStartOfTheFrame }

    [Theory]
    // The controller makes rings in its own step, which runs before the rings take the frame's drag; the other
    // orders must come out the same.
    [InlineData(MadeWhen.BeforeTheSourceSteps)]
    [InlineData(MadeWhen.AfterTheSourceSteps)]
    [InlineData(MadeWhen.AtTheStartOfTheFrame)]
    public void A_ring_made_during_a_drag_keeps_its_turn_against_the_ring_it_copied_it_from(MadeWhen when)
    {
        var early = t.Scene.CreateObject("Early").AddComponent<StepHook>();
        var above = t.RingWithRow("NNNNEEEENNNNEEEE", yaw: 10f);
        var late = t.Scene.CreateObject("Late").AddComponent<StepHook>();
        t.Step();
        t.Data.gameState = VornGameState.GAME_RUNNING;
        VornRing? made = null;
        void Make()
        {
            made = t.RingWithRow("NNNNEEEENNNNEEEE", height: -60f, yaw: above.transform.Yaw + 40f);
            made.FollowTurn(above);
        }
        t.Input.Drag(540f, 6);
        t.Step(3);
        switch (when)
        {
            case MadeWhen.BeforeTheSourceSteps: early.OnUpdate = Make; break;
            case MadeWhen.AfterTheSourceSteps: late.OnUpdate = Make; break;
            default: t.Scene.MainLoop.Post(Make); break;
        }

        t.Step(8);

        Assert.NotNull(made);
        Near(-30f, YawDelta(above.transform.Yaw, 10f), 1e-3f);
        Near(40f, YawDelta(made!.transform.Yaw, above.transform.Yaw), 1e-3f);
    }

    [Fact]
    public void A_ring_handed_out_again_follows_no_ring_of_its_former_life()
    {
        var above = t.RingWithRow("NNNNEEEENNNNEEEE", yaw: 10f);
        t.Step();
        var former = t.RingWithRow("NNNNEEEENNNNEEEE", height: -60f, yaw: 50f);
        former.FollowTurn(above);
        t.Scene.Destroy(former.gameObject);
        t.Step();

        var again = t.RingWithRow("NNNNEEEENNNNEEEE", height: -120f, yaw: 200f);
        Assert.Same(former, again);
        t.Step(3);

        Near(0f, YawDelta(again.transform.Yaw, 200f), 1e-3f);
    }

    [Theory]
    // A door in slot 3 swinging over slots 4 and 5, and one in slot 15 swinging round over slots 0 and 1 (its
    // piece is made after theirs); the ring turned so that the first slot swept lies under the ball.
    [InlineData("EEE2NNEEEEEEEEEE", 0f)]
    [InlineData("NNEEEEEEEEEEEEE2", -90f)]
    public void A_door_over_a_normal_piece_is_drawn_above_it_and_is_the_one_the_ball_meets(string row, float yaw)
    {
        var ring = t.RingWithRow(row, height: 4f, yaw: yaw);
        t.Step();
        int slot = row.IndexOf('2');
        var door = ring.Platforms[slot].mesh!;
        var piece = door.GetComponent<VornPiece>()!;
        Assert.True(door.transform.Position.Y > ring.Platforms[(slot + 1) % 16].mesh!.transform.Position.Y);

        int covering = 0;
        while (piece.MoveState == VornPiece.DoorPhase.Moving || piece.MoveAngle < 1f)
        {
            t.Step();
            var met = ring.FindPlatform(t.Probe(new Vector3(0, 8f, -6.5f))).type;
            // Well inside the span where the door's wedge lies over the middle of the slot under the ball.
            if (piece.MoveAngle < VornRing.SlotDegrees - 7f || piece.MoveAngle > VornRing.SlotDegrees + 7f) continue;
            covering++;
            Assert.Equal(PlatformType.PT_DEATH, met);
        }
        Assert.True(covering > 30, $"only {covering} frames with the door over the slot");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void A_drag_turns_the_same_whatever_the_frame_time(float dt)
    {
        var ring = t.RingWithRow("NNNNEEEENNNNEEEE");
        t.Step();
        t.Data.gameState = VornGameState.GAME_RUNNING;
        t.Input.Drag(405f, 9);

        for (int i = 0; i < 12; i++) t.Scene.Step(dt);

        // 405 canvas pixels are one slot.
        Near(-VornRing.SlotDegrees, YawDelta(ring.transform.Yaw, 0f), 1e-3f);
    }

    [Theory]
    [InlineData(LayerMoveType.LMT_CLOCKWISE, 1)]
    [InlineData(LayerMoveType.LMT_ANTICLOCKWISE, -1)]
    [InlineData(LayerMoveType.LMT_CROSS, 1)]
    [InlineData(LayerMoveType.LMT_STILL, 0)]
    [InlineData((LayerMoveType)0, 0)]
    public void Moving_rings_turn_by_themselves_at_the_rotate_speed(LayerMoveType lmt, int sign)
    {
        var ring = t.RingWithRow("NNNNEEEENNNNEEEE");
        if (lmt != 0) ring.SetMoveType(lmt);

        t.Step(60);

        Near(sign * ring.rotateSpeed, YawDelta(ring.transform.Yaw, 0f), 1e-3f);
    }

    [Fact]
    public void A_crossing_ring_reverses_after_six_seconds_of_play_and_restarts_its_timer()
    {
        var ring = t.RingWithRow("NNNNEEEENNNNEEEE");
        ring.SetMoveType(LayerMoveType.LMT_CROSS);
        t.Step(200);
        t.Data.gameState = VornGameState.GAME_OVER;
        float yaw = ring.transform.Yaw, timer = ring.LastTime;

        t.Step(500);

        Assert.Equal(yaw, ring.transform.Yaw);
        Assert.Equal(timer, ring.LastTime);

        t.Data.gameState = VornGameState.GAME_RUNNING;
        // One frame short of the reversal time, counting the 200 frames played before the game was over.
        int reverseFrames = (int)MathF.Round(VornRing.CrossReverseSeconds / RingTestScene.Dt);
        t.Step(reverseFrames - 200 - 1);
        Assert.Equal(ring.rotateSpeed, ring.AngleVelocity);
        int frames = 0;
        while (ring.AngleVelocity > 0 && frames < 5)
        {
            t.Step();
            frames++;
        }
        Assert.Equal(-ring.rotateSpeed, ring.AngleVelocity);
        Assert.InRange(frames, 1, 2);
        Assert.Equal(0f, ring.LastTime);

        float atReversal = ring.transform.Yaw;
        t.Step(60);
        Near(-ring.rotateSpeed, YawDelta(ring.transform.Yaw, atReversal), 1e-3f);
    }

    [Theory]
    // One slot (22.5°) is not a whole number of 1/3° steps: the last step is cut to land on the end exactly.
    [InlineData("E1NEEEEEEEEEEEEE", 22.5f, true)]
    // Two slots take 135 steps that add up to just under 45°, close enough to count as arrived.
    [InlineData("E2NNEEEEEEEEEEEE", 45f, false)]
    public void A_door_swings_to_its_ends_without_overshoot_pauses_and_comes_back(string row, float maxAngle, bool exact)
    {
        var ring = t.RingWithRow(row);
        t.Step();
        var piece = ring.Platforms[1].mesh!;
        var door = piece.GetComponent<VornPiece>()!;
        float highest = 0;
        int guard = 0;
        while (door.MoveState == VornPiece.DoorPhase.Moving && guard++ < 400)
        {
            t.Step();
            highest = MathF.Max(highest, door.MoveAngle);
        }

        // Opened over the slots it swings across, towards the higher slot numbers, and no further.
        float opened = door.MoveAngle;
        Assert.True(highest <= maxAngle);
        Near(maxAngle, opened, 1e-3f);
        if (exact) Assert.Equal(maxAngle, opened);
        YawNear(-22.5f - maxAngle, piece.transform.LocalYaw, 2e-3f);
        Assert.Equal(-VornPiece.TurnSpeed, door.AngleVelocity);

        int paused = 0;
        while (door.MoveState == VornPiece.DoorPhase.Resting && paused < 20)
        {
            t.Step();
            paused++;
            Assert.Equal(opened, door.MoveAngle);
        }
        // The pause lasts just over 0.1 s, and the frame that ends it does not move the door.
        Assert.InRange(paused, 6, 7);
        t.Step();
        Assert.True(door.MoveAngle < opened);

        float lowest = maxAngle;
        guard = 0;
        while (door.MoveState == VornPiece.DoorPhase.Moving && guard++ < 400)
        {
            t.Step();
            lowest = MathF.Min(lowest, door.MoveAngle);
        }
        Assert.True(lowest >= 0f);
        Near(0f, door.MoveAngle, 1e-3f);
        if (exact) Assert.Equal(0f, door.MoveAngle);
        YawNear(-22.5f, piece.transform.LocalYaw, 2e-3f);
        Assert.Equal(VornPiece.TurnSpeed, door.AngleVelocity);
    }

    [Fact]
    public void Doors_and_spins_keep_moving_while_the_game_is_over()
    {
        var doorRing = t.RingWithRow("E2NNEEEEEEEEEEEE");
        var spinRing = t.RingWithRow("NNNNDDDDNNNNDDDD", height: -60f, layout: VornLayerType.LT_XUANZHUAN);
        t.Step(3);
        t.Data.gameState = VornGameState.GAME_OVER;
        var door = doorRing.Platforms[1].mesh!.GetComponent<VornPiece>()!;
        float swing = door.MoveAngle;
        var spun = spinRing.Platforms[0].mesh!.transform;
        float spunYaw = spun.Yaw;

        t.Step(30);

        Near(swing + 10f, door.MoveAngle, 1e-3f);
        Near(10f, YawDelta(spun.Yaw, spunYaw), 1e-3f);
        Assert.Equal(0f, spinRing.transform.Yaw);
    }

    [Fact]
    public void Spinning_groups_turn_about_their_rim_points_while_the_tower_is_dragged()
    {
        var ring = t.RingWithRow("NNNNDDDDNNNNDDDD", height: -30f, yaw: 25f, layout: VornLayerType.LT_XUANZHUAN);
        t.Step();
        t.Data.gameState = VornGameState.GAME_RUNNING;
        t.Input.Drag(-300f, 20);

        for (int frame = 0; frame < 90; frame++)
        {
            t.Step();
            for (int group = 0; group < 4; group++)
            {
                float middle = (group * 4 + 1.5f) * 22.5f;
                var rimWorld = Vector3.Transform(Rim(middle), ring.transform.Rotation);
                for (int k = 0; k < 4; k++)
                {
                    var piece = ring.Platforms[group * 4 + k].mesh!;
                    var spin = piece.GetComponent<VornPiece>()!;
                    Near(middle * MathF.PI / 180f, spin.XzAngle, 1e-5f);
                    Near(rimWorld with { Y = 0 }, spin.XzCenter, 1e-3f);
                    var p = piece.transform.Position;
                    Near(6.5f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(rimWorld.X, rimWorld.Z)), 1e-3f);
                }
            }
        }

        // 90 frames of spin at 20°/s on top of the ring's own turn: the piece has turned 30° relative to the ring.
        var first = ring.Platforms[0].mesh!.transform;
        Near(30f, YawDelta(first.Yaw - ring.transform.Yaw, 0f), 1e-2f);
        Near(50f / 3f, YawDelta(ring.transform.Yaw, 25f), 1e-3f);
    }

    [Theory]
    [InlineData(VornLayerType.LT_FANZHUAN1, 0f)]
    [InlineData(VornLayerType.LT_FANZHUAN2, 70f)]
    public void Flip_rings_mirror_each_run_of_pieces_through_its_middle_rim_point(VornLayerType layout, float yaw)
    {
        // Runs 3..7 and 12..15; the item in slot 11 ends a run and stays put.
        var ring = t.RingWithRow("EEENNNNNEEEIDNNN", height: 8f, yaw: yaw, layout: layout);

        t.Step();

        foreach (var (from, count) in new[] { (3, 5), (12, 4) })
        {
            var middle = Rim((from + (count - 1) / 2f) * 22.5f);
            for (int i = from; i < from + count; i++)
            {
                var piece = ring.Platforms[i].mesh!.transform;
                Near(middle * 2f, piece.LocalPosition, 1e-3f);
                YawNear(-22.5f * i + 180f, piece.LocalYaw, 1e-3f);
            }
        }
        var item = ring.Platforms[11].mesh!.transform;
        Near(Rim(11 * 22.5f), item.LocalPosition);
        YawNear(-22.5f * 11, item.LocalYaw);
    }

    [Fact]
    public void The_spread_clip_slides_pieces_two_units_out_and_back_in_a_looping_cycle()
    {
        var ring = t.RingWithRow("NDNDEIEENNNNDDDD", layout: VornLayerType.LT_KUOSAN);
        t.Step();
        var anim = ring.GetComponent<Animation>()!;

        var clip = anim.GetClip("Kuosan");
        Assert.NotNull(clip);
        Assert.True(anim.IsPlaying("Kuosan"));
        Assert.Equal(WrapMode.Loop, anim.EffectiveWrapMode(clip!));
        // Two curves for each of the 12 pieces; the gaps and the item get none.
        Assert.Equal(24, clip!.Curves.Count);
        Assert.DoesNotContain(clip.Curves, c => c.Path == ring.Platforms[5].mesh!.name);
        foreach (var (path, property, curve) in clip.Curves)
        {
            int slot = int.Parse(path.Substring(4), System.Globalization.CultureInfo.InvariantCulture);
            var outward = Out(slot * 22.5f) * 2f;
            float far = property == ClipProperty.LocalPositionX ? outward.X : outward.Z;
            Assert.Contains(property, new[] { ClipProperty.LocalPositionX, ClipProperty.LocalPositionZ });
            Assert.Equal(new[] { 0f, 0.4f, 1.4f, 1.8f }, curve.Keys.Select(k => k.time));
            Assert.Equal(0f, curve.Keys[0].value);
            Near(far, curve.Keys[1].value, 1e-5f);
            Near(far, curve.Keys[2].value, 1e-5f);
            Assert.Equal(0f, curve.Keys[3].value);
            Assert.All(curve.Keys, k => Assert.True(k.inTangent == 0 && k.outTangent == 0));
        }

        // The clip started on the first frame, which already advanced it by one frame.
        var piece = ring.Platforms[9].mesh!.transform;
        t.Step(23);
        Near(Out(9 * 22.5f) * 2f, piece.LocalPosition, 1e-3f);
        t.Step(84);
        Near(Vector3.Zero, piece.LocalPosition, 1e-3f);
        t.Step(24);
        Near(Out(9 * 22.5f) * 2f, piece.LocalPosition, 1e-3f);
    }
}
