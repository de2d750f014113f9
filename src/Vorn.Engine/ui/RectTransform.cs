using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Rectangle of a UI element. Its pivot sits at the parent's anchor point plus the transform's local x, y
/// (canvas units, y up); local scale scales it and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component, IReusable
{
    /// <summary>Point in the parent's rectangle (0..1 each way) the element hangs from.</summary>
    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle (0..1 each way) placed at the anchor.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size { get; set; } = new(100, 100);

    /// <summary>
    /// When set, pointer hit tests take this element (and what hangs from it) at a scale of 1, whatever an
    /// animation has scaled it to: a page popping in does not move where its buttons can be pressed.
    /// </summary>
    public bool hitsAtRest { get; set; }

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
    public void GetFrame(out Vector2 origin, out Vector2 scale) => GetFrame(out origin, out scale, false);

    // With atRest, elements that hit at rest count at a scale of 1.
    private void GetFrame(out Vector2 origin, out Vector2 scale, bool atRest)
    {
        if (gameObject.GetComponent<Canvas>() is { } cv)
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            size = cv.Size;
            return;
        }
        var ls = atRest && hitsAtRest ? Vector2.One : new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        GetParentFrame(transform.parent, atRest, out var po, out var ps, out var pPivot, out var pSize);
        var anchorLocal = (anchor - pPivot) * pSize;
        origin = po + ps * (anchorLocal + anchoredPosition);
        scale = ps * ls;
    }

    /// <summary>
    /// The frame children hang from. A plain object between UI elements (a page root without a rectangle) is a
    /// point: its own x, y and scale apply, and its children's anchors all meet at it.
    /// </summary>
    private static void GetParentFrame(Transform? p, bool atRest, out Vector2 origin, out Vector2 scale, out Vector2 pivot, out Vector2 rectSize)
    {
        pivot = new Vector2(0.5f, 0.5f);
        rectSize = Vector2.Zero;
        if (p == null)
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            return;
        }
        var rt = p.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.GetFrame(out origin, out scale, atRest);
            pivot = rt.pivot;
            rectSize = rt.size;
            return;
        }
        GetParentFrame(p.parent, atRest, out var po, out var ps, out var ppv, out var psz);
        var lp = p.LocalPosition;
        origin = po + ps * ((new Vector2(0.5f, 0.5f) - ppv) * psz + new Vector2(lp.X, lp.Y));
        scale = ps * new Vector2(p.LocalScale.X, p.LocalScale.Y);
    }

    /// <summary>The element's rectangle in canvas units: minimum corner and size (after scaling).</summary>
    public void GetCanvasRect(out Vector2 min, out Vector2 rectSize) => GetCanvasRect(out min, out rectSize, false);

    private void GetCanvasRect(out Vector2 min, out Vector2 rectSize, bool atRest)
    {
        GetFrame(out var o, out var s, atRest);
        var lo = o + s * (-pivot * size);
        var hi = o + s * ((Vector2.One - pivot) * size);
        min = Vector2.Min(lo, hi);
        rectSize = Vector2.Abs(hi - lo);
    }

    /// <summary>
    /// True when a canvas point lies inside the rectangle as drawn or, under an element that <see cref="hitsAtRest"/>,
    /// where it will be at rest.
    /// </summary>
    public bool Contains(Vector2 canvasPoint)
    {
        // Where nothing hits at rest both rectangles are the same.
        GetCanvasRect(out var min, out var sz, false);
        if (Inside(canvasPoint, min, sz)) return true;
        GetCanvasRect(out min, out sz, true);
        return Inside(canvasPoint, min, sz);
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 sz) =>
        p.X >= min.X && p.Y >= min.Y && p.X <= min.X + sz.X && p.Y <= min.Y + sz.Y;

    private (Vector2 Anchor, Vector2 Pivot, Vector2 Size) built;

    private bool builtAtRest;

    void IReusable.OnBuilt()
    {
        built = (anchor, pivot, size);
        builtAtRest = hitsAtRest;
    }

    void IReusable.OnReuse()
    {
        (anchor, pivot, size) = built;
        hitsAtRest = builtAtRest;
    }
}
