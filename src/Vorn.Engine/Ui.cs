using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Root of the UI: a 1080 × 1920 reference canvas scaled uniformly to fit the window; the canvas grows along
/// the longer side so edge anchors stay on the window's edges. Canvas units have y up, origin at the centre.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in canvas units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Reference height in canvas units.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = scene.ScreenSize;
            return MathF.Max(1e-4f, MathF.Min(s.X / ReferenceWidth, s.Y / ReferenceHeight));
        }
    }

    /// <summary>Canvas size in canvas units for the current screen (at least the reference size).</summary>
    public Vector2 Size => scene.ScreenSize / ScaleFactor;

    /// <summary>Converts a canvas point to screen pixels (y down from the top).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = scene.ScreenSize;
        float k = ScaleFactor;
        return new Vector2(s.X / 2 + p.X * k, s.Y / 2 - p.Y * k);
    }

    /// <summary>Converts screen pixels (y down from the top) to a canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var s = scene.ScreenSize;
        float k = ScaleFactor;
        return new Vector2((px.X - s.X / 2) / k, (s.Y / 2 - px.Y) / k);
    }

    public override void Awake()
    {
        var rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rt.size = new Vector2(ReferenceWidth, ReferenceHeight);
    }
}

/// <summary>
/// Rectangle of a UI element. Its pivot sits at the parent's anchor point plus the transform's local x, y
/// (canvas units, y up); local scale scales it and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Point in the parent's rectangle (0..1 each way) the element hangs from.</summary>
    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle (0..1 each way) placed at the anchor.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size { get; set; } = new(100, 100);

    /// <summary>The canvas this element lives under, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Local x, y position (the transform's local position).</summary>
    public Vector2 anchoredPosition
    {
        get => new(transform.LocalPosition.X, transform.LocalPosition.Y);
        set => transform.LocalPosition = new Vector3(value.X, value.Y, transform.LocalPosition.Z);
    }

    /// <summary>
    /// Maps this element's local coordinates (origin at its pivot) to canvas coordinates:
    /// canvas = origin + scale × local.
    /// </summary>
    public void GetFrame(out Vector2 origin, out Vector2 scale)
    {
        if (gameObject.GetComponent<Canvas>() is { } cv)
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            size = cv.Size;
            return;
        }
        var p = transform.parent?.gameObject.GetComponent<RectTransform>();
        var ls = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        if (p == null)
        {
            origin = anchoredPosition;
            scale = ls;
            return;
        }
        p.GetFrame(out var po, out var ps);
        var anchorLocal = (anchor - p.pivot) * p.size;
        origin = po + ps * (anchorLocal + anchoredPosition);
        scale = ps * ls;
    }

    /// <summary>The element's rectangle in canvas units: minimum corner and size (after scaling).</summary>
    public void GetCanvasRect(out Vector2 min, out Vector2 rectSize)
    {
        GetFrame(out var o, out var s);
        var lo = o + s * (-pivot * size);
        var hi = o + s * ((Vector2.One - pivot) * size);
        min = Vector2.Min(lo, hi);
        rectSize = Vector2.Abs(hi - lo);
    }

    /// <summary>True when a canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        GetCanvasRect(out var min, out var sz);
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + sz.X && canvasPoint.Y <= min.Y + sz.Y;
    }
}

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float fontSize { get; set; } = 60f;

    public Color color { get; set; } = Color.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Draw a soft drop shadow for contrast on any background.</summary>
    public bool shadow { get; set; }

    /// <summary>Labels do not catch the pointer unless asked to.</summary>
    public bool raycastTarget { get; set; }
}

/// <summary>How an image shows a partial fill.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>A picture or a plain (optionally rounded) rectangle, with a fill amount.</summary>
public sealed class Image : Component
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;

    /// <summary>Rounded corners in canvas units when drawn without a sprite; half the height makes a pill or circle.</summary>
    public float cornerRadius { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is shown, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Catches the pointer (so presses on it never reach the game).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; } = true;
}

/// <summary>A pressable element; <see cref="onClick"/> runs on release over it.</summary>
public sealed class Button : Component
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}

/// <summary>Pointer data handed to pointer-down hooks.</summary>
public readonly record struct PointerEventData(Vector2 position, int fingerId);

/// <summary>Lets code react to the pointer going down on an element.</summary>
public sealed class PointerDownHook : Component
{
    /// <summary>Raised when the pointer goes down on this element.</summary>
    public event Action<PointerEventData>? PointerDown;

    internal void Raise(PointerEventData data) => PointerDown?.Invoke(data);
}

/// <summary>Routes the pointer to UI elements: hit tests, pointer-down hooks and button clicks.</summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private Button? pressed;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>Clicks delivered so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>True when the pointer of the given finger is over an element that catches it.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        _ = fingerId; // one pointer on the desktop
        return HitTest(scene.Input.pointerPosition) != null;
    }

    /// <summary>The top-most element under a screen point that catches the pointer, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        canvases.Clear();
        scene.FindAll(canvases);
        GameObject? top = null;
        foreach (var cv in canvases)
        {
            if (!cv.isActiveAndEnabled) continue;
            var p = cv.ScreenToCanvas(screenPoint);
            var hit = HitTree(cv.transform, p);
            if (hit != null) top = hit;
        }
        return top;
    }

    private static GameObject? HitTree(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive) return null;
        GameObject? found = null;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && CatchesPointer(go) && rt.Contains(p)) found = go;
        for (int i = 0; i < t.childCount; i++)
        {
            var h = HitTree(t.GetChild(i), p);
            if (h != null) found = h;
        }
        return found;
    }

    private static bool CatchesPointer(GameObject go)
    {
        var img = go.GetComponent<Image>();
        if (img != null && img.enabled && img.raycastTarget) return true;
        var txt = go.GetComponent<Text>();
        if (txt != null && txt.enabled && txt.raycastTarget) return true;
        return go.GetComponent<Button>() != null;
    }

    internal void Process(InputState input)
    {
        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition);
            if (hit != null)
            {
                var data = new PointerEventData(input.pointerPosition, input.fingerId);
                for (var t = hit.transform; t != null; t = t.parent)
                {
                    var hook = t.gameObject.GetComponent<PointerDownHook>();
                    if (hook != null) { hook.Raise(data); break; }
                }
                pressed = FindButton(hit);
                if (pressed != null) pressed.IsPressed = true;
            }
        }
        if (input.pointerUp && pressed != null)
        {
            var b = pressed;
            pressed.IsPressed = false;
            pressed = null;
            var hit = HitTest(input.pointerPosition);
            if (hit != null && FindButton(hit) == b && b.gameObject.IsAlive && b.gameObject.activeInHierarchy)
            {
                ClickCount++;
                b.Click();
            }
        }
        if (pressed != null && !pressed.gameObject.IsAlive) pressed = null;
    }

    private static Button? FindButton(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b.interactable ? b : null;
        }
        return null;
    }
}
