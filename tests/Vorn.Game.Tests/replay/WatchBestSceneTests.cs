/*
 * Checks when the start page offers its button for the best run, and that pressing it by mouse or
 * keyboard calls the host's WatchBest callback. The nested Game builds a host with the two flags
 * that decide about the button, counts the callback's calls in Asked, and steps a few frames so
 * that the start page can be looked up. Tests queue input in Script and play it with RunScript.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The start page's button that shows the best run again.</summary>
public sealed class WatchBestSceneTests
{
    private sealed class Game
    {
        public Game(bool offered, bool exists, bool autoplay = false)
        {
            Host = new GameTestHost(2, screen: new Vector2(540, 960), autoplay: autoplay, configure: o =>
            {
                o.WatchBestOffered = offered;
                o.BestReplayExists = exists;
                // Only counts the call and starts no replay, so the start page stays open for the
                // checks that follow.
                o.WatchBest = () => Asked++;
            });
            Step(3);
        }

        public GameTestHost Host { get; }
        public VornGame Game_ => Host.Game;
        public ScriptedInput Script => Host.Input;
        public int Asked { get; private set; }

        public void Step(int n = 1) => Host.Step(n);

        /// <summary>
        /// Steps one more frame after the queue is used up, so the effect of the last input can be
        /// seen.
        /// </summary>
        public void RunScript() => Host.RunScript().Step();

        public VornStartPage? Start => Game_.Scene.Find<VornStartPage>();
        /// <summary>
        /// A missing page or button also counts as not shown.
        /// </summary>
        public bool Shown => Start?.btnWatchBest?.gameObject.activeInHierarchy ?? false;
        public string? Focused => Game_.Scene.EventSystem.FocusRing?.gameObject.name;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_button_shows_only_where_a_best_run_is_kept_and_there_is_one(bool offered, bool exists, bool shown)
    {
        var g = new Game(offered, exists);

        Assert.Equal(shown, g.Shown);
    }

    [Fact]
    public void A_click_on_the_button_asks_the_host_to_show_the_best_run_and_starts_no_run()
    {
        var g = new Game(offered: true, exists: true);

        g.Script.Click(g.Host.ScreenPointOf(g.Start!.btnWatchBest!)).Idle(2);
        g.RunScript();

        Assert.Equal(1, g.Asked);
        // The click must reach the button alone and not also start a run.
        Assert.Equal(VornGameState.GAME_START, VornGameData.Instance.gameState);
    }

    [Fact]
    public void The_keyboard_reaches_the_button_like_every_other_and_presses_it()
    {
        var g = new Game(offered: true, exists: true);
        var seen = new List<string?>();
        // Allows up to eight presses of Tab, so the test does not fix the button's place in the
        // order. The names passed on the way go into the failure message.
        for (int i = 0; i < 8 && g.Focused != "WatchBest"; i++)
        {
            g.Script.Tab();
            g.RunScript();
            seen.Add(g.Focused);
        }
        Assert.True(g.Focused == "WatchBest", "Tab went " + string.Join(", ", seen));

        g.Script.Submit();
        g.RunScript();

        Assert.Equal(1, g.Asked);
    }

    [Fact]
    public void The_button_comes_once_a_run_has_ended_and_been_kept()
    {
        var g = new Game(offered: true, exists: false, autoplay: true);
        Assert.False(g.Shown);
        int runs = 0;
        // The game also begins in GAME_START, so a finished run is required as well before the
        // loop may end. The limit is 36,000 steps, ten minutes at 60 frames per second.
        for (int i = 0; i < 60 * 60 * 10 && !(runs > 0 && VornGameData.Instance.gameState == VornGameState.GAME_START && g.Start != null); i++)
        {
            g.Step();
            runs = g.Game_.Stats.runs;
        }

        // No best replay existed at the start, so the button can only have come from a run ended
        // since.
        Assert.True(g.Shown, $"runs {runs}, state {VornGameData.Instance.gameState}");
    }
}
