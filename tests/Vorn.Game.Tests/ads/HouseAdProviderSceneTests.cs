/*
 * Runs the house-ad provider in a scene stepped at a fixed 1/60 s and checks the SDK events it
 * raises, the video overlay it shows and the pause it holds. A typical test loads, steps past the
 * load time, shows, then skips, closes or presses back through scripted input. The Fixture writes
 * each provider event into Events as text, so the order of a session is compared as one list.
 * Events come on later frames than the call that causes them, so the scene must be stepped before
 * the list is read.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The desktop's house-ad provider in a stepped scene: load time, switched-off ads, the video and its events.</summary>
public sealed class HouseAdProviderSceneTests
{
    private const float Dt = 1 / 60f;

    private sealed class Fixture
    {
        public Fixture(GameSettings? settings = null)
        {
            Scene.InputSource = Input;
            Provider = new HouseAdProvider(Scene, settings ?? new GameSettings());
            Provider.Initialize("app");
            Provider.OnAdLoaded += (_, _) => Events.Add("loaded");
            Provider.OnAdFailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
            Provider.OnAdOpening += (_, _) => Events.Add("opening");
            Provider.OnAdStarted += (_, _) => Events.Add("started");
            Provider.OnAdRewarded += (_, r) => Events.Add($"rewarded {r.Amount} {r.Type}");
            Provider.OnAdClosed += (_, _) => Events.Add("closed");
            Provider.OnAdLeavingApplication += (_, _) => Events.Add("left");
        }

        public Scene Scene { get; } = new();
        public ScriptedInput Input { get; } = new();
        public HouseAdProvider Provider { get; }
        public List<string> Events { get; } = new();
        /// <summary>
        /// Null until a loaded video is first shown, so read it only after LoadAndShow.
        /// </summary>
        public HouseAdVideo Video => Provider.Video!;

        public void Step(float seconds)
        {
            // Rounds because the float division can fall just short of a whole number, and
            // truncating would then drop a frame; 1.2 s gives 72 frames.
            int frames = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++) Scene.Step(Dt);
        }

        /// <summary>Loads a video and shows it; the events so far are cleared.</summary>
        public void LoadAndShow()
        {
            Provider.LoadAd(new AdRequest.Builder().Build(), "unit");
            // Long enough for the default load time, as the next check confirms. Events is cleared
            // before Show so that the compared lists start at opening, not loaded.
            Step(1.2f);
            Assert.True(Provider.IsLoaded());
            Events.Clear();
            Provider.Show();
        }

        /// <summary>Presses and releases the pointer over a button, as a player would.</summary>
        public void Click(Button button)
        {
            var rt = button.GetComponent<RectTransform>()!;
            // The rectangle is in canvas units and the pointer in screen units, so the button's
            // centre is converted before the click.
            rt.GetCanvasRect(out var min, out var size);
            var canvas = rt.canvas!;
            Input.Click(canvas.CanvasToScreen(min + size / 2));
            Scene.Step(Dt);
            Scene.Step(Dt);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0f)] // the game held still: the load runs on real time
    [InlineData(2.5f, 1f)]
    public void A_load_takes_the_settings_load_time_of_real_seconds(float loadSeconds, float timeScale)
    {
        var f = new Fixture(new GameSettings { AdLoadSeconds = loadSeconds });
        f.Scene.Time.timeScale = timeScale;

        f.Provider.LoadAd(new AdRequest.Builder().Build(), "unit-1");
        // The two steps bracket the load time by 0.1 s: for a load of 1 s, 54 frames must not be
        // enough and 66 must be. With a time scale of 0 the same counts hold.
        f.Step(loadSeconds - 0.1f);
        Assert.False(f.Provider.IsLoaded());
        Assert.Empty(f.Events);

        f.Step(0.2f);
        Assert.True(f.Provider.IsLoaded());
        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.Equal("unit-1", f.Provider.AdUnitId);
    }

    [Fact]
    public void A_second_load_while_one_runs_neither_restarts_it_nor_reports_twice()
    {
        var f = new Fixture();
        var request = new AdRequest.Builder().Build();

        f.Provider.LoadAd(request, "unit");
        f.Step(0.5f);
        f.Provider.LoadAd(request, "unit");
        // Ends 1.2 s after the first request. The repeated request is counted in LoadRequests but
        // adds no second loaded event.
        f.Step(0.7f);

        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.Equal(2, f.Provider.LoadRequests);
    }

    [Fact]
    public void With_ads_switched_off_every_load_fails_with_a_message_and_nothing_can_be_shown()
    {
        var f = new Fixture(new GameSettings { AdsEnabled = false });

        f.Provider.LoadAd(new AdRequest.Builder().Build(), "unit");
        f.Step(1.2f);
        // Show is called all the same, and the frames after it give any event it raised time to
        // reach the list.
        f.Provider.Show();
        f.Step(0.1f);

        Assert.Equal(new[] { "failed: " + HouseAdProvider.NoNetworkMessage }, f.Events);
        Assert.False(f.Provider.IsLoaded());
        Assert.False(f.Provider.IsShowing);
    }

    [Fact]
    public void Show_without_a_loaded_video_does_nothing()
    {
        var f = new Fixture();

        f.Provider.Show();
        f.Step(0.5f);

        Assert.Empty(f.Events);
        Assert.Null(f.Provider.Video);
        Assert.False(f.Scene.Time.paused);
    }

    [Fact]
    public void Watching_to_the_end_and_closing_raises_opening_started_rewarded_closed_on_later_frames()
    {
        var f = new Fixture();
        f.LoadAndShow();
        Assert.Empty(f.Events); // raised through the main-loop queue, not inside Show

        // Half a second before the end only the skip button is active; the 0.6 s step below then
        // goes 0.1 s past the end. The video runs on although the scene is paused, so its clock
        // does not stop for the pause it holds.
        f.Step(HouseAdVideo.VideoSeconds - 0.5f);
        Assert.Equal(new[] { "opening", "started" }, f.Events);
        Assert.True(f.Video.SkipButton.gameObject.activeInHierarchy);
        Assert.False(f.Video.CloseButton.gameObject.activeInHierarchy);
        Assert.True(f.Scene.Time.paused);

        f.Step(0.6f);
        Assert.True(f.Video.IsFinished);
        Assert.False(f.Video.SkipButton.gameObject.activeInHierarchy);
        Assert.True(f.Video.CloseButton.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "opening", "started" }, f.Events); // the reward waits for the close

        f.Click(f.Video.CloseButton);
        // One more frame lets the queued rewarded and closed events come through.
        f.Scene.Step(Dt);

        Assert.Equal(new[] { "opening", "started", $"rewarded {HouseAdProvider.RewardAmount} {HouseAdProvider.RewardType}", "closed" }, f.Events);
        Assert.False(f.Provider.IsShowing);
        // The overlay is switched off, not destroyed, so Video can still be read here.
        Assert.False(f.Video.gameObject.activeSelf);
        Assert.False(f.Scene.Time.paused);
        Assert.False(f.Provider.IsLoaded()); // the next video needs a new load
    }

    [Fact]
    public void Skipping_before_the_end_closes_without_the_reward_and_leaves_the_time_scale_alone()
    {
        var f = new Fixture();
        // A scale other than 1 tells a pause from a changed scale: had closing put the scale back
        // to 1, the check for 0.5 would fail.
        f.Scene.Time.timeScale = 0.5f;
        f.LoadAndShow();
        f.Step(2f);

        f.Click(f.Video.SkipButton);
        f.Step(0.5f);

        Assert.Equal(new[] { "opening", "started", "closed" }, f.Events);
        Assert.Equal(0.5f, f.Scene.Time.timeScale);
        Assert.False(f.Scene.Time.paused);
        Assert.False(f.Provider.IsShowing);
    }

    [Fact]
    public void Closing_the_video_leaves_a_pause_someone_else_holds()
    {
        var f = new Fixture();
        var overlay = new object();
        f.LoadAndShow();
        f.Step(0.5f);
        // Pauses are held per owner. Closing releases the video's hold only, so the scene stays
        // paused until this object's own Resume.
        f.Scene.Time.Pause(overlay);

        f.Click(f.Video.SkipButton);
        f.Step(0.2f);

        Assert.False(f.Provider.IsShowing);
        Assert.True(f.Scene.Time.paused);
        f.Scene.Time.Resume(overlay);
        Assert.False(f.Scene.Time.paused);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(HouseAdVideo.VideoSeconds + 0.5f, true)]
    public void Esc_closes_the_video_early_without_the_reward_and_after_the_end_with_it(float after, bool rewarded)
    {
        var f = new Fixture();
        f.LoadAndShow();
        var page = f.Scene.CreateObject("PageBelow").AddComponent<BackWatcher>();
        f.Step(after);

        f.Input.Back();
        f.Step(0.2f);

        var expected = new List<string> { "opening", "started" };
        if (rewarded) expected.Add($"rewarded {HouseAdProvider.RewardAmount} {HouseAdProvider.RewardType}");
        expected.Add("closed");
        Assert.Equal(expected, f.Events);
        Assert.Equal(0, page.BacksSeen); // taken by the video, not left for the page below
    }

    private sealed class BackWatcher : Component
    {
        public int BacksSeen { get; private set; }

        public override void Update()
        {
            // Sees only a back press that nothing has consumed before this update, so a count of
            // zero means the video took it first.
            if (scene.Input.back) BacksSeen++;
        }
    }

    [Fact]
    public void The_video_counts_down_whole_seconds_and_sits_above_every_other_canvas()
    {
        var f = new Fixture();
        var under = f.Scene.CreateObject("GameCanvas");
        under.AddComponent<Canvas>();
        var page = f.Scene.CreateObject("Button", under.transform);
        // Large enough to lie under the tested point, so a video canvas sorted too low would let
        // this button take the hit.
        page.AddComponent<RectTransform>().size = new Vector2(2000, 3000);
        page.AddComponent<Image>();
        page.AddComponent<Button>();
        f.LoadAndShow();

        f.Step(0.5f);
        Assert.Equal("Reward in 5", f.Video.Countdown.text);
        f.Step(2f);
        Assert.Equal("Reward in 3", f.Video.Countdown.text);

        var hit = f.Scene.EventSystem.HitTest(new Vector2(540, 960));
        Assert.NotNull(hit);
        Assert.True(IsUnder(hit.transform, f.Video.transform), hit.name);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The hit may be a child deep inside the video, so the climb goes up through the parents;
        // root itself counts, and running out of parents means false.
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
