/*
 * Pins the order in which a Scene runs component hooks and how its clock feeds them. Probes log
 * their hook calls to a shared journal, which the tests compare with the expected sequence. Make
 * adds a probe straight to the scene, while ProbePrefab puts the same setup in a template, where
 * Awake is held back until the outermost builder has returned. The later tests drive Step to check
 * that a throwing hook does not stop the frame, and how clamping, time scale and pause holders
 * shape the delta time.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class SceneFrameOrderTests
{
    private readonly Scene scene = new();
    private readonly List<string> journal = new();

    private Probe Make(string tag, Transform? parent = null)
    {
        var go = scene.CreateObject(tag, parent);
        var p = go.AddComponent<Probe>();
        p.tag = tag;
        p.journal = journal;
        return p;
    }

    /// <summary>
    /// Everything the builder assigns, including journal and onAwake, is in place before Awake
    /// runs, so probes from this template do log an Awake line. The builder runs on the scene it is
    /// handed, not on the field.
    /// </summary>
    private Prefab ProbePrefab(string tag, int value, Action<Probe>? onAwake = null) => new(tag, s =>
    {
        var go = s.CreateObject(tag);
        var p = go.AddComponent<Probe>();
        p.tag = tag;
        p.journal = journal;
        p.initValue = value;
        p.onAwake = onAwake;
        return go;
    });

    [Fact]
    public void Awake_runs_inside_instantiate_after_the_builder_has_set_fields()
    {
        var prefab = ProbePrefab("t", 42);

        var go = scene.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity);

        var probe = go.GetComponent<Probe>()!;
        Assert.Equal(42, probe.seenInAwake);
        Assert.Equal(new[] { "t.Awake" }, journal);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.Position);
    }

    [Fact]
    public void A_template_built_inside_a_builder_wakes_with_the_outer_tree()
    {
        var inner = ProbePrefab("inner", 7);
        var outer = new Prefab("outer", s =>
        {
            var root = s.CreateObject("outer");
            var child = s.Instantiate(inner, root.transform);
            // Still asleep: the outer builder has not returned yet.
            journal.Add(child.GetComponent<Probe>()!.seenInAwake == -1 ? "inner asleep" : "inner awake");
            // Changes the value after the nested Instantiate has returned. Awake then records 8
            // instead of the inner template's 7, which proves that it ran later than this line.
            child.GetComponent<Probe>()!.initValue = 8;
            return root;
        });

        var go = scene.Instantiate(outer);

        Assert.Equal(new[] { "inner asleep", "inner.Awake" }, journal);
        Assert.Equal(8, go.GetComponentInChildren<Probe>()!.seenInAwake);
    }

    [Fact]
    public void An_awake_that_instantiates_wakes_the_new_tree_before_its_instantiate_returns()
    {
        var spawned = ProbePrefab("c", 0);
        Probe? made = null;
        var twoProbes = new Prefab("ab", s =>
        {
            var go = s.CreateObject("ab");
            var a = go.AddComponent<Probe>();
            a.tag = "a";
            a.journal = journal;
            // Runs once the "ab" builder has returned, so this Instantiate is not nested in a
            // build and wakes its tree itself. c is therefore fully awake while b, the next
            // component of the same object, is still waiting.
            a.onAwake = _ =>
            {
                made = s.Instantiate(spawned).GetComponent<Probe>();
                // The template sets initValue to 0, so 0 in seenInAwake means Awake has run; a
                // sleeping probe still shows -1.
                journal.Add(made!.seenInAwake == 0 ? "c awake on return" : "c asleep on return");
            };
            var b = go.AddComponent<Probe>();
            b.tag = "b";
            b.journal = journal;
            return go;
        });

        scene.Instantiate(twoProbes);

        Assert.Equal(new[] { "a.Awake", "c.Awake", "c awake on return", "b.Awake" }, journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_updates_follow_creation_order()
    {
        Make("first");
        Make("second");
        Make("third");

        scene.Step(0.1f);
        scene.Step(0.1f);

        // AddComponent outside a template build wakes the probe before its journal is set, so no Awake lines here.
        Assert.Equal(new[]
        {
            "first.Start", "second.Start", "third.Start",
            "first.Update", "second.Update", "third.Update",
            "first.Update", "second.Update", "third.Update",
        }, journal);
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_and_updates_from_the_next_frame()
    {
        var maker = Make("maker");
        Probe? late = null;
        maker.onUpdate = _ =>
        {
            // The null check limits this to one new probe, made in the middle of the first frame.
            // That probe sits out the rest of the frame, so after two steps it has one update.
            if (late == null) late = Make("late");
        };

        scene.Step(0.1f);
        Assert.Equal(0, late!.updates);
        Assert.DoesNotContain("late.Start", journal);

        scene.Step(0.1f);

        int start = journal.IndexOf("late.Start");
        Assert.True(start >= 0);
        Assert.True(journal.IndexOf("late.Update") > start);
        Assert.Equal(1, late.updates);
    }

    [Fact]
    public void Inactive_or_disabled_components_get_no_start_or_update_until_they_are_active_again()
    {
        var parent = scene.CreateObject("parent");
        var child = Make("child", parent.transform);
        var off = Make("off");
        // Only the parent is switched off; the child is held back through it. The other probe
        // covers the second way, its own enabled flag.
        parent.SetActive(false);
        off.enabled = false;

        scene.Step(0.1f);
        Assert.Equal(0, child.updates);
        Assert.DoesNotContain("child.Start", journal);
        Assert.DoesNotContain("off.Start", journal);

        parent.SetActive(true);
        off.enabled = true;
        scene.Step(0.1f);

        Assert.Equal(1, child.updates);
        Assert.Equal(1, off.updates);
        Assert.Contains("child.Start", journal);
    }

    [Fact]
    public void Animation_events_fire_after_every_update_of_the_frame()
    {
        var player = Make("player");
        var anim = player.gameObject.AddComponent<Animation>();
        var clip = new AnimationClip();
        clip.AddEvent(0f, "Ping", 3);
        anim.AddClip(clip, "c");
        anim.Play("c");
        // Created after the Animation, so its Update comes later in the frame. The event sits at
        // time 0 and is due at once, yet it must still be logged after this probe's update.
        Make("later");

        scene.Step(0.1f);

        Assert.Equal(new[] { "player.Update", "later.Update", "player.Ping(3)" }, journal.Where(l => !l.EndsWith("Start")));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_counted_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        scene.Log.AddSink(sink);
        var bad = Make("bad");
        // Throws in both frames, which gives the expected count of 2, and good, which updates
        // after it, still gets both of its turns.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        var good = Make("good");

        scene.Step(0.1f);
        scene.Step(0.1f);

        Assert.Equal(2, scene.ExceptionCount);
        Assert.Equal(2, good.updates);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("boom"));
    }

    /// <summary>
    /// The step is clamped to the range 0 to 1/3 before it is scaled: a step of 2 at scale 2 gives
    /// 1/3 * 2 = 2/3, where clamping last would give 1/3. A negative or NaN step counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(2f, 2f, 2f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Delta_time_is_the_clamped_step_times_the_time_scale(float dt, float timeScale, float expected)
    {
        scene.Time.timeScale = timeScale;
        // No case expects -1, so the test fails if the hook never ran.
        float seen = -1;
        Make("clock").onUpdate = p => seen = p.Time.deltaTime;

        scene.Step(dt);

        Assert.Equal(expected, seen, 5);
        // The frame is counted even when its delta time is 0.
        Assert.Equal(1, scene.Time.frameCount);
    }

    [Fact]
    public void The_clock_stands_still_until_every_holder_lets_go()
    {
        float seen = -1;
        Make("clock").onUpdate = p => seen = p.Time.deltaTime;
        object video = new(), overlay = new();

        scene.Time.Pause(video);
        scene.Time.Pause(overlay);
        scene.Time.Pause(overlay); // holding twice counts once
        scene.Step(0.1f);
        Assert.Equal(0f, seen);

        // One Resume releases overlay although it paused twice, because holders are kept by
        // identity and not as a count. The video still holds the clock, so the delta stays 0.
        scene.Time.Resume(overlay);
        scene.Step(0.1f);
        Assert.Equal(0f, seen);
        Assert.True(scene.Time.IsPausedBy(video));

        scene.Time.Resume(video);
        scene.Step(0.1f);
        Assert.Equal(0.1f, seen, 5);
        Assert.False(scene.Time.paused);
        // Pausing works beside the time scale and leaves its value alone, so nothing has to be
        // restored after the last Resume.
        Assert.Equal(1f, scene.Time.timeScale);
    }
}
