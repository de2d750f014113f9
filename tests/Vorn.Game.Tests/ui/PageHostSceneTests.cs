/*
 * Plays Back and Enter against the pages, the game over page and the rewarded video, and checks
 * which of them reacts. Input is queued on the host and played out by RunScript before the asserts
 * look at the current page, the game state and the store. DeadRun brings a game to the game over
 * state for the tests that start there. The last test holds the scene's time directly and watches
 * a stain's fading stop and go on.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Pages and overlays on the controller's page host: Back goes to the topmost, and the video holds the game.</summary>
public sealed class PageHostSceneTests
{
    /// <summary>
    /// The score of 9 is set before the death, so that later checks can tell whether it was kept as
    /// the best.
    /// </summary>
    private static GameTestHost DeadRun(GameTestHost host)
    {
        host.Running();
        host.Manager.score = 9;
        host.Dies();
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        return host;
    }

    /// <summary>
    /// Rounds up to whole frames so that no less than the asked time goes by: 0.02 s becomes two
    /// frames.
    /// </summary>
    private static void StepSeconds(GameTestHost host, float seconds) => host.Step((int)MathF.Ceiling(seconds / GameTestHost.Dt));

    [Fact]
    public void Back_leaves_the_shop_for_a_new_start_page_and_does_nothing_on_the_start_page()
    {
        var host = new GameTestHost().Started();
        var first = host.Manager.curPage!;
        first.GetComponent<VornStartPage>()!.OnClickGallery();
        Assert.Equal(VornPage.Shop, host.Manager.Pages.Current);

        host.Input.Back();
        host.RunScript();
        var start = host.Manager.curPage!;
        Assert.NotNull(start.GetComponent<VornStartPage>());
        // The start page is built anew on the way back, so references to the first one must not be
        // used after this.
        Assert.NotSame(first, start);

        host.Input.Back();
        host.RunScript();
        Assert.Same(start, host.Manager.curPage);
        Assert.True(start.IsAlive);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
    }

    /// <summary>
    /// The run scores 9: a stored best of 20 stays, a stored 5 is raised to 9.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(5, 9)]
    public void Back_on_the_game_over_page_gives_up_as_no_thanks_does(int storedBest, int expectedBest)
    {
        var store = new MemoryStore();
        store.SetInt("score", storedBest);
        var host = DeadRun(new GameTestHost(store: store));
        var over = host.Manager.curPage!;

        host.Input.Back();
        host.RunScript();

        Assert.False(over.IsAlive);
        Assert.NotNull(host.Manager.curPage!.GetComponent<VornStartPage>());
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        Assert.Equal(expectedBest, store.GetInt("score", -1));
        Assert.False(host.Manager.gameUI.activeSelf);
    }

    [Fact]
    public void Back_during_the_continue_video_closes_only_the_video()
    {
        var host = DeadRun(new GameTestHost());
        // The host was given no video SDK, and the cast relies on the game using its house
        // provider in that case.
        var provider = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        StepSeconds(host, 1.2f);
        var over = host.Manager.curPage!;
        over.GetComponent<VornOverPage>()!.OnClickContinue();
        host.Step();
        Assert.True(provider.IsShowing);

        host.Input.Back();
        host.RunScript();

        Assert.False(provider.IsShowing);
        // The first Back is used up by the video and leaves the page below alive with time
        // running; only the second one reaches that page and gives up.
        Assert.True(over.IsAlive);
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        Assert.False(host.Scene.Time.paused);

        host.Input.Back();
        host.RunScript();
        Assert.False(over.IsAlive);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
    }

    [Fact]
    public void A_double_enter_on_continue_watches_the_video_rather_than_skipping_it()
    {
        var host = DeadRun(new GameTestHost());
        var provider = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        StepSeconds(host, 1.2f);

        // The first Enter shows the focus on Continue, the second presses it, a third follows a moment later.
        host.Input.Submit().Idle(10).Submit().Idle(10).Submit();
        host.RunScript();
        // The third Enter arrives while the video is playing and must not close it.
        Assert.True(provider.IsShowing);

        // Once the video's full length has gone by, Enter does close it, and the run going on
        // shows that the continue was granted.
        StepSeconds(host, HouseAdVideo.VideoSeconds);
        host.Input.Submit().Idle(10).Submit();
        host.RunScript();
        Assert.False(provider.IsShowing);
        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
    }

    [Fact]
    public void Stains_keep_their_colour_while_the_game_is_held_still()
    {
        var host = new GameTestHost().Running();
        var ring = host.Rings()[0];
        ring.AddStain(new Vector3(0, host.RingY(0) + 0.61f, VornGameManager.BallStart.Z));
        var stain = ring.Decals[^1].GetComponent<MeshRenderer>()!.material!;
        float before = stain.color.a;
        var holder = new object();

        // Pause and Resume are given the same holder object, which ties the release to the hold.
        host.Scene.Time.Pause(holder);
        host.Step(30);
        Assert.Equal(before, stain.color.a);

        host.Scene.Time.Resume(holder);
        host.Step(30);
        Assert.True(stain.color.a < before);
    }
}
