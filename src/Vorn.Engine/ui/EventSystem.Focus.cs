using System.Numerics;

namespace Vorn.Engine;

// The UI stack and the focus: the topmost layer takes Back and the pause key, and the keyboard and pad move a
// focus among its buttons and press the focused one. Moving the pointer hides the focus ring.
public sealed partial class EventSystem
{
    // Sideways distance counts this much more than distance along the move, so the focus keeps to its row or column.
    private const float AcrossWeight = 2f;

    // A move reaches buttons at most about 63° off its direction (along ≥ half the sideways distance).
    private const float ConeSlope = 0.5f;

    private readonly List<UiLayer> layers = new();
    private readonly List<Button> scratch = new();
    private readonly List<Button> ordered = new();
    private UiLayer? focusLayer;
    private Vector2 lastPointer;
    private bool pointerSeen;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus ring shows (after a navigation key, until the pointer moves).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Puts a layer on top of the stack (again, if it was on it already).</summary>
    public void Push(UiLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layers.Remove(layer);
        layers.Add(layer);
    }

    /// <summary>Takes a layer off the stack; nothing when it is not on it.</summary>
    public void Remove(UiLayer? layer)
    {
        if (layer != null) layers.Remove(layer);
    }

    /// <summary>The topmost layer that is alive and shown, or null. Layers whose root was destroyed leave the stack.</summary>
    public UiLayer? TopLayer
    {
        get
        {
            for (int i = layers.Count - 1; i >= 0; i--)
            {
                var l = layers[i];
                if (!l.Root.IsAlive)
                {
                    layers.RemoveAt(i);
                    continue;
                }
                if (l.IsShown) return l;
            }
            return null;
        }
    }

    /// <summary>True when the topmost layer is the one rooted at <paramref name="root"/>.</summary>
    public bool IsTop(GameObject root) => TopLayer?.Root == root;

    /// <summary>Focuses a button and shows the ring (a page placing the focus after it changed its content).</summary>
    public void Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Focused = button;
        FocusVisible = true;
    }

    /// <summary>Hides the focus ring: the next key only shows where the focus is, it presses nothing.</summary>
    public void HideFocus() => FocusVisible = false;

    /// <summary>The buttons the focus can reach on the topmost layer, in reading order (rows top to bottom, each left to right).</summary>
    public void FocusableButtons(List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var top = TopLayer;
        if (top == null || top.Navigation == UiNavigation.None) return;
        Collect(top, into);
    }

    private void Navigate(InputState input)
    {
        var pointer = input.pointerPosition;
        if (input.pointerDown || (pointerSeen && pointer != lastPointer)) FocusVisible = false;
        lastPointer = pointer;
        pointerSeen = true;

        var top = TopLayer;
        FollowTop(top);
        if (top == null) return;

        if (input.back)
        {
            input.back = false;
            Run(top.Back, "back");
            top = TopLayer;
            FollowTop(top);
            if (top == null) return;
        }
        if (input.pause)
        {
            input.pause = false;
            Run(top.Pause, "pause");
            top = TopLayer;
            FollowTop(top);
            if (top == null) return;
        }
        if (top.Navigation == UiNavigation.None) return;

        bool sideways = top.Navigation == UiNavigation.Spatial;
        bool wantsFocus = input.navUp || input.navDown || input.navNext || input.navPrevious || input.submit
            || (sideways && (input.navLeft || input.navRight));
        // Without a key and without a ring to keep in place there is nothing to look at.
        if (!wantsFocus && !FocusVisible) return;
        Collect(top, ordered);
        if (Focused != null && !ordered.Contains(Focused))
        {
            // The focused button went (the video's skip gave way to its close): the ring moves to what is there.
            Focused = Pick(top.FirstFocus) ?? (ordered.Count > 0 ? ordered[0] : null);
        }
        if (!wantsFocus || ordered.Count == 0) return;

        if (!FocusVisible || Focused == null)
        {
            // The first key shows where the focus is; it does not move or press yet.
            Focused ??= Pick(top.FirstFocus) ?? Pick(top.lastFocus) ?? ordered[0];
            FocusVisible = true;
            return;
        }

        if (input.navNext || (!sideways && input.navDown)) Step(+1);
        else if (input.navPrevious || (!sideways && input.navUp)) Step(-1);
        else if (sideways && input.navUp) Move(top, NavMove.Up);
        else if (sideways && input.navDown) Move(top, NavMove.Down);
        else if (sideways && input.navLeft) Move(top, NavMove.Left);
        else if (sideways && input.navRight) Move(top, NavMove.Right);

        if (input.submit && Focused != null) Press(Focused);
        // A press that opened or closed a layer moves the focus with it now, not a frame late.
        FollowTop(TopLayer);
    }

    /// <summary>The button to draw the focus ring around now, or null: the focused button while the ring shows and it is on the topmost layer.</summary>
    public Button? FocusRing
    {
        get
        {
            var f = Focused;
            if (!FocusVisible || f == null || !f.gameObject.activeInHierarchy) return null;
            var top = TopLayer;
            if (top == null || top.Navigation == UiNavigation.None) return null;
            for (var t = f.transform; t != null; t = t.parent)
                if (t == top.Root.transform) return f;
            return null;
        }
    }

    // A new layer on top takes the focus to its own first button; coming back to a layer finds the focus where it was.
    private void FollowTop(UiLayer? top)
    {
        if (top == focusLayer) return;
        if (focusLayer != null) focusLayer.lastFocus = Focused;
        focusLayer = top;
        var placed = Focused;
        Focused = null;
        if (top == null || top.Navigation == UiNavigation.None) return;
        Collect(top, ordered);
        // A focus the page placed on one of its own buttons (Focus) stays.
        Focused = Pick(placed) ?? Pick(top.lastFocus) ?? Pick(top.FirstFocus) ?? (ordered.Count > 0 ? ordered[0] : null);
    }

    private Button? Pick(Button? b) => b != null && ordered.Contains(b) ? b : null;

    private void Step(int by)
    {
        int i = Focused == null ? -1 : ordered.IndexOf(Focused);
        int n = ordered.Count;
        Focused = ordered[((i + by) % n + n) % n];
    }

    private void Move(UiLayer top, NavMove move)
    {
        var from = Centre(Focused!);
        var dir = move switch
        {
            NavMove.Up => new Vector2(0, 1),
            NavMove.Down => new Vector2(0, -1),
            NavMove.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in ordered)
        {
            if (b == Focused) continue;
            var v = Centre(b) - from;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            // Only what lies roughly that way: a button far off to the side is not "to the right".
            if (along < ConeSlope * across) continue;
            float score = along + AcrossWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null)
        {
            Focused = best;
            return;
        }
        if (top.Edge == null) return;
        try
        {
            top.Edge(move);
        }
        catch (Exception e)
        {
            scene.ReportException("layer edge", e);
        }
    }

    private void Press(Button b)
    {
        if (!b.interactable || !b.gameObject.activeInHierarchy) return;
        ClickCount++;
        try
        {
            b.Click();
        }
        catch (Exception e)
        {
            scene.ReportException(b, e);
        }
    }

    private void Run(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            scene.ReportException("layer " + what, e);
        }
    }

    // The live, shown, interactable buttons under the layer's root, in reading order.
    private void Collect(UiLayer layer, List<Button> into)
    {
        into.Clear();
        scratch.Clear();
        if (!layer.IsShown) return;
        layer.Root.GetComponentsInChildren(scratch);
        foreach (var b in scratch)
            if (b.interactable && b.enabled && b.gameObject.activeInHierarchy && b.GetComponent<RectTransform>() != null) into.Add(b);
        scratch.Clear();
        SortReading(into);
    }

    // Rows from the top down, each from left to right; buttons whose centres are within half a button's height
    // of a row's first button share its row.
    private static void SortReading(List<Button> list)
    {
        InsertionSort(list, 0, list.Count, byRow: true);
        int start = 0;
        while (start < list.Count)
        {
            float rowY = Centre(list[start]).Y;
            float tolerance = Height(list[start]) / 2;
            int end = start + 1;
            while (end < list.Count && rowY - Centre(list[end]).Y <= tolerance) end++;
            InsertionSort(list, start, end - start, byRow: false);
            start = end;
        }
    }

    // Top first (rows) or left first (within a row); a page has a handful of buttons, sorted every frame without
    // the garbage of the library sort's comparer.
    private static void InsertionSort(List<Button> list, int start, int count, bool byRow)
    {
        for (int i = start + 1; i < start + count; i++)
        {
            var b = list[i];
            var c = Centre(b);
            int j = i - 1;
            while (j >= start && (byRow ? Centre(list[j]).Y < c.Y : Centre(list[j]).X > c.X))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = b;
        }
    }

    private static Vector2 Centre(Button b)
    {
        var rt = b.GetComponent<RectTransform>()!;
        rt.GetCanvasRect(out var min, out var size);
        return min + size / 2;
    }

    private static float Height(Button b)
    {
        b.GetComponent<RectTransform>()!.GetCanvasRect(out _, out var size);
        return size.Y;
    }
}
