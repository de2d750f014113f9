/*
 * Runs animation clips through a scene stepped at 60 frames a second and checks how they move a
 * child, which events reach the object and when playing stops. The constructor builds a ring
 * object with a probe and an animation player, and a child that the curves address by name; xUnit
 * repeats this for every test. A test adds a clip under a name, plays it and calls Step, while the
 * probe writes received events to the shared journal that Count reads.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class AnimationPlayerTests
{
    private const float Dt = 1f / 60f;

    private readonly Scene scene = new();
    /// <summary>
    /// Besides events, written with their argument in parentheses, the probe puts lines such as
    /// those for Start and Update here.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly Probe ring;
    private readonly Transform piece;
    private readonly Animation player;

    public AnimationPlayerTests()
    {
        var go = scene.CreateObject("ring");
        ring = go.AddComponent<Probe>();
        ring.tag = "ring";
        ring.journal = journal;
        player = go.AddComponent<Animation>();
        piece = scene.CreateObject("Pass3", go.transform).transform;
        // Y is not zero, so a clip that moves X and wrongly resets the other axes would show.
        piece.LocalPosition = new Vector3(-1, 0.5f, 0);
    }

    private static AnimationClip Slide(float from, float to, float seconds)
    {
        var clip = new AnimationClip();
        clip.SetCurve("Pass3", ClipProperty.LocalPositionX, new AnimationCurve(new Keyframe(0, from), new Keyframe(seconds, to)));
        return clip;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    private int Count(string line) => journal.Count(l => l == line);

    [Fact]
    public void A_clip_drives_the_named_child_and_leaves_the_other_axes_alone()
    {
        player.AddClip(Slide(-1, -3, 0.4f), "out");
        player.Play("out");

        Step(12);

        // Twelve steps are 0.2 s, half the clip; the expected value comes from an equal curve, so
        // the check holds whatever easing the keys produce.
        Assert.Equal(new AnimationCurve(new Keyframe(0, -1), new Keyframe(0.4f, -3)).Evaluate(0.2f), piece.LocalPosition.X, 3);
        Assert.Equal(0.5f, piece.LocalPosition.Y);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void A_once_clip_fires_its_event_in_the_frame_it_is_reached_then_stops_on_its_last_key()
    {
        var clip = Slide(-1, -20, 0.4f);
        clip.AddEvent(0.4f, "ExplodeEnd", 7);
        player.AddClip(clip, "");
        player.Play("");

        // 23 steps end at about 0.383 s, short of the event at 0.4 s; the 24th reaches it, and the
        // clip ends in that same step.
        Step(23);
        Assert.Equal(0, Count("ring.ExplodeEnd(7)"));
        Step(1);
        Assert.Equal(1, Count("ring.ExplodeEnd(7)"));
        Assert.False(player.isPlaying);
        Assert.Equal(-20f, piece.LocalPosition.X, 4);

        Step(60);
        Assert.Equal(1, Count("ring.ExplodeEnd(7)"));
    }

    [Fact]
    public void A_looping_clip_repeats_its_events_every_cycle()
    {
        var clip = Slide(-1, -3, 0.5f);
        clip.AddEvent(0f, "Begin", 0);
        clip.AddEvent(0.25f, "Half", 1);
        player.AddClip(clip, "pulse");
        player.wrapMode = WrapMode.Loop;
        player.Play("pulse");

        Step(147); // 2.45 s: five cycles begun

        // Half falls due at 0.25, 0.75, 1.25, 1.75 and 2.25 s; Begin at time zero counts for the
        // first cycle too.
        Assert.Equal(5, Count("ring.Half(1)"));
        Assert.Equal(5, Count("ring.Begin(0)"));
        Assert.True(player.isPlaying);
        Assert.InRange(player.CurrentTime, 0f, 0.5f);
    }

    [Fact]
    public void The_players_wrap_mode_does_not_change_the_clips_own()
    {
        var clip = Slide(0, 1, 0.5f);
        player.AddClip(clip, "c");
        player.wrapMode = WrapMode.Loop;
        player.Play("c");
        // The same clip object sits in both players; a Loop written through to it by the first
        // would keep this one playing past its 0.5 s.
        var other = scene.CreateObject("other").AddComponent<Animation>();
        other.AddClip(clip, "c");
        other.Play("c");

        Step(60);

        Assert.Equal(WrapMode.Once, clip.wrapMode);
        Assert.True(player.isPlaying);
        Assert.False(other.isPlaying);
    }

    [Theory]
    [InlineData(WrapMode.Default, WrapMode.Loop, true)]
    [InlineData(WrapMode.Default, WrapMode.Once, false)]
    [InlineData(WrapMode.Loop, WrapMode.Once, true)]
    [InlineData(WrapMode.Once, WrapMode.Loop, false)]
    public void The_player_mode_decides_unless_it_is_default(WrapMode playerMode, WrapMode clipMode, bool stillPlaying)
    {
        var clip = Slide(0, 1, 0.25f);
        clip.wrapMode = clipMode;
        player.wrapMode = playerMode;
        player.AddClip(clip, "c");
        player.Play("c");

        // One second is four times the clip's length, so a clip that plays once has stopped well
        // before the check.
        Step(60);

        Assert.Equal(stillPlaying, player.isPlaying);
    }

    [Fact]
    public void A_new_play_replaces_the_running_clip_from_where_the_pieces_are()
    {
        var spread = Slide(-1, -3, 0.4f);
        spread.AddEvent(0.3f, "SpreadEvent", 0);
        player.AddClip(spread, "Kuosan");
        player.Play("Kuosan");
        Step(12);
        // The running clip is left at 0.2 s, before its event at 0.3 s, and the new one starts
        // from the position read here, so the switch makes no jump.
        float now = piece.LocalPosition.X;
        var explode = Slide(now, -20, 0.4f);
        player.AddClip(explode, "");

        player.Play("");
        Assert.Equal(now, piece.LocalPosition.X, 5);
        Step(30);

        Assert.Equal(0, Count("ring.SpreadEvent(0)"));
        Assert.Equal(-20f, piece.LocalPosition.X, 4);
        Assert.False(player.IsPlaying("Kuosan"));
    }

    [Fact]
    public void An_event_that_destroys_the_object_stops_the_clip_safely()
    {
        var clip = Slide(-1, -20, 0.4f);
        clip.AddEvent(0.4f, "ExplodeEnd", 2);
        // After shares its time with the destroying event and Later follows it, so neither may
        // reach the dead object, in this cycle or another.
        clip.AddEvent(0.4f, "After", 0);
        clip.AddEvent(0.45f, "Later", 0);
        clip.wrapMode = WrapMode.Loop;
        player.AddClip(clip, "");
        ring.onEvent = (p, fn, _) =>
        {
            if (fn == "ExplodeEnd") scene.Destroy(p.gameObject);
        };
        player.Play("");

        Step(40);

        Assert.Equal(1, Count("ring.ExplodeEnd(2)"));
        Assert.Equal(0, Count("ring.After(0)"));
        Assert.Equal(0, Count("ring.Later(0)"));
        Assert.Equal(0, scene.ExceptionCount);
        Assert.Equal(0, scene.ObjectCount);
    }

    [Fact]
    public void An_event_that_restarts_its_own_clip_does_not_fire_again_in_the_same_frame()
    {
        var clip = Slide(0, 1, 0.5f);
        clip.AddEvent(0.1f, "Again", 0);
        player.AddClip(clip, "c");
        ring.onEvent = (_, fn, _) =>
        {
            if (fn == "Again") player.Play("c");
        };
        player.Play("c");

        Step(33); // 0.55 s: the clip restarts every 0.1 s

        // The event comes due at 0.1, 0.2, 0.3, 0.4 and 0.5 s of scene time; a second firing in
        // the restarting frame would raise the count.
        Assert.Equal(5, Count("ring.Again(0)"));
    }

    [Fact]
    public void Events_at_the_same_time_fire_in_the_order_they_were_added()
    {
        var clip = new AnimationClip();
        // A is added after B but must fire first, while B, C and D share 0.2 s and keep their
        // order, which a sort that is not stable could break.
        clip.AddEvent(0.2f, "B", 0);
        clip.AddEvent(0.1f, "A", 0);
        clip.AddEvent(0.2f, "C", 0);
        clip.AddEvent(0.2f, "D", 0);
        player.AddClip(clip, "c");
        player.Play("c");

        Step(30);

        Assert.Equal(new[] { "ring.A(0)", "ring.B(0)", "ring.C(0)", "ring.D(0)" }, journal.Where(l => l.Contains('(')));
        Assert.Equal(0.2f, clip.length, 5);
    }

    [Fact]
    public void A_second_curve_for_the_same_property_replaces_the_first()
    {
        var clip = Slide(0, 5, 1f);
        clip.SetCurve("Pass3", ClipProperty.LocalPositionX, new AnimationCurve(new Keyframe(0, 9), new Keyframe(0.5f, 9)));
        player.AddClip(clip, "c");

        player.Play("c");
        Step(6);

        Assert.Single(clip.Curves);
        // The length falls from 1 s to 0.5 s, so it must follow the remaining curve and not the
        // longest one ever set.
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(9f, piece.LocalPosition.X);
    }

    [Fact]
    public void Playing_an_unknown_clip_changes_nothing()
    {
        player.AddClip(Slide(0, 1, 1), "c");
        player.Play("c");
        Step(3);

        Assert.False(player.Play("missing"));
        Assert.True(player.IsPlaying("c"));
    }

    [Fact]
    public void Curves_are_bound_by_name_so_a_child_made_again_is_driven_and_a_missing_one_is_skipped()
    {
        var clip = Slide(0, 4, 1f);
        // No child has this name; its curve must not throw or hold up the Pass3 curve beside it.
        clip.SetCurve("Trap9", ClipProperty.LocalPositionZ, new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 1)));
        clip.wrapMode = WrapMode.Loop;
        player.AddClip(clip, "c");
        player.Play("c");
        Step(6);

        scene.Destroy(piece.gameObject);
        var again = scene.CreateObject("Pass3", ring.transform).transform;
        Step(24);

        // 6 + 24 steps are 0.5 s: the clip ran on through the swap, and the new child takes the
        // position for that time.
        Assert.Equal(new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 4)).Evaluate(0.5f), again.LocalPosition.X, 3);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void A_trigger_restarts_its_bound_clip_and_counts()
    {
        var counter = scene.CreateObject("diamondCount");
        var anim = counter.AddComponent<Animation>();
        var got = new AnimationClip();
        got.SetCurve("", ClipProperty.LocalScaleX, new AnimationCurve(new Keyframe(0, 1.5f), new Keyframe(0.3f, 1f)));
        anim.AddClip(got, "Got");
        var animator = counter.AddComponent<Animator>();
        animator.BindTrigger("Got", "Got");
        animator.SetTrigger("Got");
        Step(18);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, counter.transform.LocalScale.X, 4);

        animator.SetTrigger("Got");

        Assert.True(anim.IsPlaying("Got"));
        // No step has run since the second trigger, so the restart must apply the first key at
        // once.
        Assert.Equal(1.5f, counter.transform.LocalScale.X, 4);
        Assert.Equal(2, animator.TriggerCount("Got"));
        Assert.Equal(0, animator.TriggerCount("Other"));
    }
}
