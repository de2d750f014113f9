/*
 * Checks how keys move focus between buttons, press them, and reach the right layer. A test builds
 * a layer's root and buttons, pushes a UiLayer onto the scene's event system, then feeds scripted
 * keys one frame at a time and looks at the focused button, the ring's visibility and the recorded
 * presses. A layer takes part once it has been pushed, and the last one pushed is the topmost.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class UiLayerFocusTests
{
    private readonly Scene scene = new();
    private readonly ScriptedInput input = new();
    private readonly Canvas canvas;
    /// <summary>
    /// Names of the clicked buttons in order, filled by the onClick handlers that Button sets up.
    /// </summary>
    private readonly List<string> pressed = new();

    public UiLayerFocusTests()
    {
        scene.InputSource = input;
        canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Makes just the root object, sized to the whole reference canvas. The caller still has to
    /// wrap it in a UiLayer and push it.
    /// </summary>
    private GameObject Layer(string name)
    {
        var go = scene.CreateObject(name, canvas.transform);
        go.AddComponent<RectTransform>().size = new Vector2(1080, 1920);
        return go;
    }

    private Button Button(string name, GameObject parent, float x, float y)
    {
        var go = scene.CreateObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.size = new Vector2(200, 120);
        rt.anchoredPosition = new Vector2(x, y);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick = () => pressed.Add(name);
        return b;
    }

    /// <summary>
    /// Scripts the keys and then runs a single frame, so the assertions after a call see that key
    /// already handled. Calling it twice with the same key counts as two presses.
    /// </summary>
    private void Key(Action<InputState> keys)
    {
        input.Keys(keys);
        scene.Step(1f / 60);
    }

    private EventSystem Events => scene.EventSystem;

    // A 2 × 2 grid: a b on the upper row, c d on the lower.
    private (UiLayer Layer, Button A, Button B, Button C, Button D) Grid()
    {
        // Canvas y points up, so y = 100 is the upper row. The reading order is a, b, c, d.
        var root = Layer("grid");
        var a = Button("a", root, -150, 100);
        var b = Button("b", root, 150, 100);
        var c = Button("c", root, -150, -100);
        var d = Button("d", root, 150, -100);
        var layer = new UiLayer(root);
        Events.Push(layer);
        return (layer, a, b, c, d);
    }

    [Fact]
    public void The_first_key_shows_the_ring_where_the_focus_starts_and_later_keys_move_and_press()
    {
        var (layer, _, b, _, d) = Grid();
        layer.FirstFocus = b;

        // Nothing is focused yet, so this key is spent on showing the ring at FirstFocus; had it
        // moved as well, the focus would be on d.
        Key(s => s.navDown = true);
        Assert.True(Events.FocusVisible);
        Assert.Same(b, Events.Focused);

        Key(s => s.navDown = true);
        Assert.Same(d, Events.Focused);
        Key(s => s.submit = true);
        Assert.Equal(new[] { "d" }, pressed);
    }

    [Theory]
    [InlineData("a", NavMove.Right, "b")]
    [InlineData("a", NavMove.Down, "c")]
    [InlineData("d", NavMove.Up, "b")]
    [InlineData("d", NavMove.Left, "c")]
    [InlineData("c", NavMove.Right, "d")]
    public void Arrows_move_to_the_nearest_button_that_way(string from, NavMove move, string to)
    {
        var (_, a, b, c, d) = Grid();
        // Attribute arguments must be constants, so the rows name the buttons and this table finds
        // them.
        var byName = new Dictionary<string, Button> { ["a"] = a, ["b"] = b, ["c"] = c, ["d"] = d };
        // After Focus the very next arrow moves, unlike the first key on an untouched layer, which
        // just shows the ring.
        Events.Focus(byName[from]);

        Key(s => Set(s, move));

        Assert.Same(byName[to], Events.Focused);
    }

    /// <summary>
    /// Turns a move into its input flag; a value outside the four directions sets nothing.
    /// </summary>
    private static void Set(InputState s, NavMove move)
    {
        switch (move)
        {
            case NavMove.Up: s.navUp = true; break;
            case NavMove.Down: s.navDown = true; break;
            case NavMove.Left: s.navLeft = true; break;
            case NavMove.Right: s.navRight = true; break;
        }
    }

    [Fact]
    public void A_move_with_no_button_that_way_goes_to_the_layers_edge_and_keeps_the_focus()
    {
        // b is the upper right button, so neither right nor up has a neighbour.
        var (layer, _, b, _, _) = Grid();
        var edges = new List<NavMove>();
        layer.Edge = m =>
        {
            edges.Add(m);
            return true;
        };
        Events.Focus(b);

        Key(s => s.navRight = true);
        Key(s => s.navUp = true);

        Assert.Equal(new[] { NavMove.Right, NavMove.Up }, edges);
        Assert.Same(b, Events.Focused);
    }

    [Fact]
    public void Tab_goes_through_the_buttons_in_reading_order_and_wraps()
    {
        var (_, a, b, c, d) = Grid();
        Events.Focus(a);
        var seen = new List<Button>();
        for (int i = 0; i < 4; i++)
        {
            Key(s => s.navNext = true);
            seen.Add(Events.Focused!);
        }
        // Starting from a, four steps visit b, c and d and wrap back to a; one step back from a
        // then wraps to d.
        Assert.Equal(new[] { b, c, d, a }, seen);

        Key(s => s.navPrevious = true);
        Assert.Same(d, Events.Focused);
    }

    [Fact]
    public void On_a_vertical_layer_left_and_right_are_left_to_the_game_and_up_and_down_step_in_reading_order()
    {
        var (layer, a, b, _, _) = Grid();
        layer.Navigation = UiNavigation.Vertical;
        Events.Focus(a);

        Key(s => s.navRight = true);
        Assert.Same(a, Events.Focused);
        // b stands beside a, not below it: on a vertical layer down means the next button in
        // reading order, where the default navigation would go to c.
        Key(s => s.navDown = true);
        Assert.Same(b, Events.Focused);
        Key(s => s.navUp = true);
        Assert.Same(a, Events.Focused);
    }

    [Fact]
    public void A_layer_without_navigation_never_takes_the_focus_but_still_takes_back()
    {
        var (layer, _, _, _, _) = Grid();
        layer.Navigation = UiNavigation.None;
        int backs = 0;
        layer.Back = () => backs++;

        // The arrow finds no focus to show, so the submit after it has nothing to press, while
        // back still reaches the layer's handler.
        Key(s => s.navDown = true);
        Key(s => s.submit = true);
        Key(s => s.back = true);

        Assert.Null(Events.Focused);
        Assert.False(Events.FocusVisible);
        Assert.Empty(pressed);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Moving_the_pointer_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        var (_, _, b, _, d) = Grid();
        Events.Focus(b);
        Key(s => s.navDown = true);
        Assert.Same(d, Events.Focused);

        // Pointer movement hides the ring but keeps d as the focused button. The next arrow is
        // spent on showing it again; a real move up would have gone to b.
        input.Move(5);
        scene.Step(1f / 60);
        Assert.False(Events.FocusVisible);

        Key(s => s.navUp = true);
        Assert.True(Events.FocusVisible);
        Assert.Same(d, Events.Focused); // shown, not moved
    }

    [Fact]
    public void Back_and_pause_go_to_the_topmost_shown_layer_only()
    {
        var under = new UiLayer(Layer("under"));
        var over = new UiLayer(Layer("over"));
        var calls = new List<string>();
        under.Back = () => calls.Add("under back");
        under.Pause = () => calls.Add("under pause");
        over.Back = () => calls.Add("over back");
        over.Pause = () => calls.Add("over pause");
        Events.Push(under);
        Events.Push(over);

        Key(s => s.back = true);
        Key(s => s.pause = true);
        // A hidden layer is passed over although it is still pushed, so this back goes to the one
        // below.
        over.Root.SetActive(false);
        Key(s => s.back = true);
        // Shown again first, so that the next fall-through to the lower layer comes from the root
        // being destroyed and not from its being hidden.
        over.Root.SetActive(true);
        scene.Destroy(over.Root);
        // Gives the destruction a frame to take effect before the next key.
        scene.Step(1f / 60);
        Key(s => s.pause = true);

        Assert.Equal(new[] { "over back", "over pause", "under back", "under pause" }, calls);
    }

    [Fact]
    public void Back_is_taken_by_the_layer_so_no_component_sees_it_as_well()
    {
        var layer = new UiLayer(Layer("page"));
        Events.Push(layer);
        bool seenByComponent = false;
        // The probe looks at the input in the same frame as the key, and |= keeps a sighting from
        // any update. The press therefore has to be consumed before components update, and here
        // that happens with no Back handler assigned by the test.
        scene.CreateObject("watcher").AddComponent<Probe>().onUpdate = p => seenByComponent |= p.scene.Input.back;

        Key(s => s.back = true);

        Assert.False(seenByComponent);
    }

    [Fact]
    public void An_overlay_takes_the_focus_and_closing_it_gives_the_focus_back_where_it_was()
    {
        var (_, _, b, _, _) = Grid();
        Events.Focus(b);
        // Moves the focus from b to d, so that returning to d differs from returning to where
        // Focus first put it.
        Key(s => s.navDown = true);
        var focusedBelow = Events.Focused;

        var dialogRoot = Layer("dialog");
        var ok = Button("ok", dialogRoot, 0, 0);
        var dialog = new UiLayer(dialogRoot);
        Events.Push(dialog);
        // No arrow comes first: pushing the dialog over a visible ring puts the focus on its
        // button at once, so submit presses ok and nothing below.
        Key(s => s.submit = true);
        Assert.Equal(new[] { "ok" }, pressed);

        // The layer is removed before its root is destroyed, and the focus goes back to d with the
        // ring still showing.
        Events.Remove(dialog);
        scene.Destroy(dialogRoot);
        scene.Step(1f / 60);
        Assert.Same(focusedBelow, Events.Focused);
        Assert.True(Events.FocusVisible);
        Assert.NotSame(ok, Events.Focused);
    }

    [Fact]
    public void Hidden_and_disabled_buttons_are_skipped()
    {
        var (_, a, b, c, d) = Grid();
        b.gameObject.SetActive(false);
        c.interactable = false;
        var found = new List<Button>();

        // Fills the caller's list. b is inactive and c is not interactable, which leaves a and d
        // in reading order.
        Events.FocusableButtons(found);

        Assert.Equal(new[] { a, d }, found);
    }
}
