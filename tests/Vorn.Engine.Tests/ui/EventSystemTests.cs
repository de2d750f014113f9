/*
 * Drives a Scene with scripted pointer input to check which element EventSystem finds under the
 * pointer and when a press and release become a click. Each test builds boxes and buttons on a
 * canvas, sets the pointer through the input object and calls Step, since the input takes effect
 * only when a frame runs. Results are read from click counters, HitTest and the state of the event
 * system. Px turns canvas points into the pixels that the pointer uses.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class EventSystemTests
{
    private readonly Scene scene = new();
    private readonly ScriptedInput input = new();
    private readonly Canvas canvas;

    // With the default 1080 × 1920 screen, pixel (540 + x, 960 - y) is canvas point (x, y).
    private static Vector2 Px(float x, float y) => new(540 + x, 960 - y);

    public EventSystemTests()
    {
        scene.InputSource = input;
        canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Boxes are centred on their position, so the default size of 200 covers 100 units to each
    /// side. The Image is what catches the pointer.
    /// </summary>
    private GameObject Box(string name, Transform parent, float x, float y, float size = 200)
    {
        var go = scene.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.size = new Vector2(size, size);
        rt.anchoredPosition = new Vector2(x, y);
        go.AddComponent<Image>();
        return go;
    }

    private (GameObject Go, Func<int> Clicks) Button(string name, Transform parent, float x, float y, float size = 200)
    {
        var go = Box(name, parent, x, y, size);
        // The handler and the returned function share this local, so calling Clicks gives the
        // current count and not a snapshot.
        int clicks = 0;
        go.AddComponent<Button>().onClick = () => clicks++;
        return (go, () => clicks);
    }

    /// <summary>
    /// Press and release fall in separate frames, as in an ordinary tap; the case where both share
    /// a frame has its own test.
    /// </summary>
    private void Tap(Vector2 down, Vector2 up)
    {
        input.Press(down);
        scene.Step(1f / 60);
        input.Release(up);
        scene.Step(1f / 60);
    }

    /// <summary>
    /// The button covers -100 to 100 on both axes, so 500 is outside. The last case moves 198 units
    /// on each axis between press and release and still clicks, because only the button under both
    /// points matters.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 50f, 1)]
    [InlineData(0f, 0f, 500f, 0f, 0)]
    [InlineData(500f, 0f, 0f, 0f, 0)]
    [InlineData(99f, -99f, -99f, 99f, 1)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(float dx, float dy, float ux, float uy, int expected)
    {
        var (_, clicks) = Button("ok", canvas.transform, 0, 0);

        Tap(Px(dx, dy), Px(ux, uy));

        Assert.Equal(expected, clicks());
        // The pressed button must be forgotten even when the release lands elsewhere.
        Assert.Null(scene.EventSystem.PressedButton);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_clicks()
    {
        var (go, clicks) = Button("ok", canvas.transform, 0, 0);
        input.QuickClick(Px(0, 0));

        scene.Step(1f / 60);

        Assert.Equal(1, clicks());
        Assert.False(go.GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void The_element_drawn_last_wins_among_siblings_children_and_canvases()
    {
        var (under, underClicks) = Button("under", canvas.transform, 0, 0);
        var (_, overClicks) = Button("over", canvas.transform, 50, 0);

        // The boxes span -100 to 100 and -50 to 150, so x = 25 lies in both and only the drawing
        // order decides.
        Tap(Px(25, 0), Px(25, 0));
        Assert.Equal((0, 1), (underClicks(), overClicks()));

        // Makes the first button the last one drawn. The counters are cumulative, so only its own
        // should rise.
        under.transform.SetAsLastSibling();
        Tap(Px(25, 0), Px(25, 0));
        Assert.Equal((1, 1), (underClicks(), overClicks()));

        var (child, childClicks) = Button("child", under.transform, 0, 0, 50);
        Assert.Same(child, scene.EventSystem.HitTest(Px(0, 0)));

        var overlay = scene.CreateObject("Overlay").AddComponent<Canvas>();
        var (_, topClicks) = Button("top", overlay.transform, 0, 0, 20);
        Tap(Px(0, 0), Px(0, 0));
        // The child stays at zero because HitTest only looks and does not click; the tap itself
        // goes to the second canvas, drawn above the first.
        Assert.Equal((1, 1, 0, 1), (underClicks(), overClicks(), childClicks(), topClicks()));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("inactive parent")]
    [InlineData("no raycast target")]
    [InlineData("destroyed")]
    public void Elements_out_of_play_let_the_pointer_through_to_what_lies_below(string how)
    {
        var (_, belowClicks) = Button("below", canvas.transform, 0, 0);
        // Created after the lower button, so whatever it contains is drawn above it and would take
        // the tap if it were still in play.
        var group = scene.CreateObject("group", canvas.transform);
        group.AddComponent<RectTransform>();
        var cover = Box("cover", group.transform, 0, 0);
        switch (how)
        {
            case "inactive": cover.SetActive(false); break;
            case "inactive parent": group.SetActive(false); break;
            case "no raycast target": cover.GetComponent<Image>()!.raycastTarget = false; break;
            case "destroyed": scene.Destroy(cover); break;
        }

        Tap(Px(0, 0), Px(0, 0));

        Assert.Equal(1, belowClicks());
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_without_clicking()
    {
        var (go, clicks) = Button("ok", canvas.transform, 0, 0);
        go.GetComponent<Button>()!.interactable = false;

        Tap(Px(0, 0), Px(0, 0));

        Assert.Equal(0, clicks());
        // The disabled button still counts as UI under the pointer, so the press does not pass
        // through to the scene behind it.
        Assert.True(scene.EventSystem.IsPointerOverUi(0));
    }

    /// <summary>
    /// 99 is just inside the panel and 101 just outside. The point (0, 300) lies on the label,
    /// which must not count although it is visible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(99f, 99f, true)]
    [InlineData(101f, 0f, false)]
    [InlineData(0f, 300f, false)]
    public void Pointer_over_ui_follows_elements_that_catch_the_pointer(float x, float y, bool expected)
    {
        Box("panel", canvas.transform, 0, 0);
        var label = scene.CreateObject("label", canvas.transform);
        label.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, 300);
        label.AddComponent<Text>().text = "labels let the pointer through";
        input.MoveTo(Px(x, y));

        scene.Step(1f / 60);

        Assert.Equal(expected, scene.EventSystem.IsPointerOverUi(0));
    }

    [Fact]
    public void Pointer_down_goes_to_the_nearest_hook_from_the_element_up()
    {
        var item = Box("item", canvas.transform, 0, 0);
        // The picture is hit first but has no hook, so the press has to climb to its parent, item.
        var picture = Box("picture", item.transform, 0, 0, 100);
        var seen = new List<(string, Vector2)>();
        item.AddComponent<PointerDownHook>().PointerDown += d => seen.Add(("item", d.position));
        var gallery = Box("gallery", canvas.transform, 0, 500);
        Box("inner", gallery.transform, 0, 0, 50);
        gallery.AddComponent<PointerDownHook>().PointerDown += d => seen.Add(("gallery", d.position));

        input.Press(Px(10, 10));
        scene.Step(1f / 60);
        // Ends the first press, so that the next one starts anew at the gallery.
        input.Release(Px(10, 10));
        scene.Step(1f / 60);
        input.Press(Px(0, 500));
        scene.Step(1f / 60);

        Assert.Equal(new[] { ("item", Px(10, 10)), ("gallery", Px(0, 500)) }, seen);
        Assert.Same(picture, scene.EventSystem.HitTest(Px(10, 10)));
    }

    [Fact]
    public void A_button_destroyed_while_held_never_clicks()
    {
        var (go, clicks) = Button("ok", canvas.transform, 0, 0);
        input.Press(Px(0, 0));
        scene.Step(1f / 60);

        scene.Destroy(go);
        // The new button stands where the old one was, so the release lands on a button that never
        // received the press, and neither may click.
        var (_, replacementClicks) = Button("again", canvas.transform, 0, 0);
        input.Release(Px(0, 0));
        scene.Step(1f / 60);

        Assert.Equal(0, clicks());
        Assert.Equal(0, replacementClicks());
    }

    [Fact]
    public void A_failing_click_handler_is_counted_and_later_clicks_still_arrive()
    {
        int calls = 0;
        var go = Box("bad", canvas.transform, 0, 0);
        go.AddComponent<Button>().onClick = () =>
        {
            calls++;
            throw new InvalidOperationException("handler failed");
        };

        Tap(Px(0, 0), Px(0, 0));
        Tap(Px(0, 0), Px(0, 0));

        Assert.Equal(2, calls);
        Assert.Equal(2, scene.ExceptionCount);
        // Clicks are counted even when their handler throws; the scene counts the exception and
        // the steps carry on.
        Assert.Equal(2, scene.EventSystem.ClickCount);
    }

    [Fact]
    public void Hit_tests_follow_the_canvas_scaling_of_a_smaller_window()
    {
        // Half the default 1080 × 1920 in both directions, so one canvas unit covers half a pixel.
        scene.ScreenSize = new Vector2(540, 960);
        var (go, clicks) = Button("corner", canvas.transform, 0, 0);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchor = Vector2.One;
        rt.pivot = Vector2.One;

        // The 200-unit button in the top-right corner covers 100 pixels of the half-size window.
        Tap(new Vector2(445, 5), new Vector2(445, 5));
        // The button covers x from 440 to 540, so 445 hits it and 435 misses; without the scaling
        // it would reach to 340 and both taps would click.
        Tap(new Vector2(435, 5), new Vector2(435, 5));

        Assert.Equal(1, clicks());
    }
}
