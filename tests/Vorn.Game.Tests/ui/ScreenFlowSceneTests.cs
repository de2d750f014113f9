/*
 * Plays whole journeys through the screens by clicking and dragging at real screen positions, from
 * the start page to the shop, a run, a death or a video and back. Host stores the diamonds, builds
 * the game and puts the class's own pointer script in place of the host's input, so tests queue
 * actions on pointer and play them with Run. ScreenPointOf turns an element into the point to
 * click, and Only fetches the page expected to be open. Elements must be looked up after the page
 * holding them has opened, as pages are replaced along the way.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The screens driven through the real controller: pages come and go as a player moves between them.</summary>
public sealed class ScreenFlowSceneTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so a script never
    /// carries over into the next one.
    /// </summary>
    private readonly ScriptedInput pointer = new();

    private GameTestHost Host(int diamonds, IRewardedVideoSdk? ads = null)
    {
        var store = new MemoryStore();
        store.SetInt("diamond", diamonds);
        var host = new GameTestHost(store: store, ads: ads);
        // From here on input queued on host.Input no longer reaches the scene; only pointer does.
        host.Scene.InputSource = pointer;
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Takes the middle of the element's canvas rectangle and converts it to screen pixels, so the
    /// clicks follow the layout instead of fixed coordinates.
    /// </summary>
    private static Vector2 ScreenPointOf(GameTestHost host, GameObject element)
    {
        element.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        return host.Scene.Find<Canvas>()!.CanvasToScreen(min + size / 2);
    }

    /// <summary>
    /// Plays the queue to its end, then one more frame so that the effects of the last input can
    /// show.
    /// </summary>
    private void Run(GameTestHost host)
    {
        while (pointer.Pending > 0) host.Step();
        host.Step();
    }

    /// <summary>
    /// Fails on none as well as on two, so it also catches an old page left behind beside its
    /// successor.
    /// </summary>
    private static T Only<T>(GameTestHost host) where T : class
    {
        var all = new List<T>();
        host.Scene.FindAll(all);
        return Assert.Single(all);
    }

    [Fact]
    public void Buying_in_the_shop_puts_the_skin_on_and_the_next_start_page_sees_the_diamonds_spent()
    {
        var host = Host(diamonds: 20);
        var start = Only<VornStartPage>(host);
        Assert.True(start.redDot!.gameObject.activeSelf);

        // The red dot is only a marker; its parent is the element that opens the shop.
        pointer.Click(ScreenPointOf(host, start.redDot.transform.parent!.gameObject));
        Run(host);
        var shop = Only<VornShop>(host);
        Assert.Null(host.Scene.Find<VornStartPage>());

        pointer.Click(ScreenPointOf(host, shop.Cell(2)!.gameObject));
        Run(host);
        Assert.True(shop.buyDialog!.activeSelf);
        pointer.Click(ScreenPointOf(host, shop.buyDialog.transform.Find("Card/Buy")!.gameObject));
        Run(host);
        // The skin takes the whole 20 diamonds, and that is why the dot is dark on the next start
        // page.
        Assert.Equal(0, host.Data.diamond);
        Assert.Equal(2, host.Data.usedBall);
        Assert.True(host.LogSink.Has("OnChangeSkin: 2"));

        pointer.Back();
        Run(host);
        Assert.Null(host.Scene.Find<VornShop>());
        var again = Only<VornStartPage>(host);
        Assert.NotSame(start, again);
        Assert.False(again.redDot!.gameObject.activeSelf);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
    }

    [Fact]
    public void A_drag_on_the_free_screen_starts_the_run_and_shows_the_display()
    {
        var host = Host(diamonds: 0);
        var display = VornGameUI.Instance!;
        Assert.False(display.gameObject.activeSelf);
        pointer.Press(new Vector2(540, 1000)).Idle(2).Move(15).Release();
        Run(host);
        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.Null(host.Scene.Find<VornStartPage>());
        Assert.True(display.gameObject.activeSelf);
        Assert.Equal("0", display.scoreLabel!.text);
    }

    [Fact]
    public void A_run_after_a_purchase_shows_the_diamonds_left()
    {
        var host = Host(diamonds: 20);
        var start = Only<VornStartPage>(host);
        pointer.Click(ScreenPointOf(host, start.redDot!.transform.parent!.gameObject));
        Run(host);
        var shop = Only<VornShop>(host);
        pointer.Click(ScreenPointOf(host, shop.Cell(2)!.gameObject));
        Run(host);
        pointer.Click(ScreenPointOf(host, shop.buyDialog!.transform.Find("Card/Buy")!.gameObject));
        // Back is queued right behind the purchase and played in the same Run, so the buying has
        // to be finished by the time the shop closes.
        pointer.Back();
        Run(host);
        Assert.Equal(0, host.Data.diamond);

        pointer.Press(new Vector2(540, 1000)).Move(15).Release();
        Run(host);

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.Equal("0", VornGameUI.Instance!.diamondLabel!.text);
    }

    [Fact]
    public void The_start_page_after_a_record_run_shows_the_new_best()
    {
        var host = Host(diamonds: 0);
        pointer.Press(new Vector2(540, 1000)).Move(15).Release();
        Run(host);
        host.Manager.score = 37;
        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        // The game over page comes up only some time after the hit, so up to 600 frames, or ten
        // seconds, are allowed for it.
        Assert.True(host.StepUntil(() => host.Manager.curPage != null, 600));

        pointer.Click(ScreenPointOf(host, host.Manager.curPage!.transform.Find("Content/NoThanks")!.gameObject));
        Run(host);

        var start = Only<VornStartPage>(host);
        Assert.Equal(37, host.Data.score);
        // The page is looked up after the return, since its label has to show the 37 saved when
        // the run was given up.
        Assert.Equal("BEST:37", start.bestLabel!.text);
    }

    [Fact]
    public void The_start_page_diamonds_video_lights_the_red_dot_and_its_diamond_flies_at_once()
    {
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = Host(diamonds: 0, ads: sdk);
        var start = Only<VornStartPage>(host);
        Assert.False(start.redDot!.gameObject.activeSelf);

        pointer.Click(ScreenPointOf(host, start.transform.Find("DiamondVideo")!.gameObject));
        Run(host);
        // The fake SDK raises nothing by itself here: the test reports the reward first and the
        // closing after it, then steps a frame for the game to act on them.
        sdk.RaiseRewarded("coins", 10);
        sdk.RaiseClosed();
        host.Step();

        // The count goes to 20 although the SDK named 10, so the SDK's figure is not simply taken
        // over.
        Assert.Equal(20, host.Data.diamond);
        Assert.True(start.redDot.gameObject.activeSelf);
        var flying = Only<VornDiamondEffect>(host);
        Assert.True(flying.gameObject.activeInHierarchy);
        // Five frames beyond the flight's length leave room for rounding; by then the diamond must
        // be gone and the same start page still open.
        host.Step((int)(UiContent.FlightSeconds / GameTestHost.Dt) + 5);
        Assert.Null(host.Scene.Find<VornDiamondEffect>());
        Assert.Same(start, host.Scene.Find<VornStartPage>());
    }
}
