/*
 * Checks how elements are laid out on a canvas and how canvas points map to window pixels. Each
 * test builds a small tree under one shared scene and canvas, reads rectangles back in canvas
 * units, and compares them with numbers worked out by hand. Canvas space has its origin at the
 * window's centre with y pointing up, while screen space starts at the top-left corner with y
 * pointing down. The canvas follows the scene's ScreenSize, so a test that needs a certain window
 * sets that before it reads anything.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class RectTransformTests
{
    private readonly Scene scene = new();
    private readonly Canvas canvas;

    public RectTransformTests()
    {
        canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// With no anchor, pivot or position given, the element is centred on its parent's centre, so a
    /// test names just the values it is about.
    /// </summary>
    private RectTransform Element(string name, Transform parent, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? pos = null)
    {
        var rt = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.size = size;
        rt.anchor = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    private static (Vector2 Min, Vector2 Size) Rect(RectTransform rt)
    {
        rt.GetCanvasRect(out var min, out var size);
        return (min, size);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the window divided
    /// by it. For 1080 × 1080 that is min(1, 0.5625) = 0.5625, and 1080 / 0.5625 gives 1920 both
    /// ways.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f, 1080f, 1920f)]
    [InlineData(540f, 960f, 0.5f, 1080f, 1920f)]
    [InlineData(1080f, 1080f, 0.5625f, 1920f, 1920f)]
    [InlineData(2160f, 1920f, 1f, 2160f, 1920f)]
    [InlineData(540f, 1920f, 0.5f, 1080f, 3840f)]
    public void The_canvas_fits_the_reference_inside_the_window_and_grows_along_the_longer_side(float w, float h, float scale, float cw, float ch)
    {
        scene.ScreenSize = new Vector2(w, h);

        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Near.Equal(new Vector2(cw, ch), canvas.Size, 0.01f);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1080f)]
    [InlineData(1920f, 1080f)]
    [InlineData(500f, 1500f)]
    public void Corner_anchored_elements_stay_on_the_window_corners_at_any_aspect(float w, float h)
    {
        scene.ScreenSize = new Vector2(w, h);
        var topRight = Element("tr", canvas.transform, new Vector2(100, 50), anchor: Vector2.One, pivot: Vector2.One);
        var bottomLeft = Element("bl", canvas.transform, new Vector2(100, 50), anchor: Vector2.Zero, pivot: Vector2.Zero);

        var (trMin, trSize) = Rect(topRight);
        var (blMin, _) = Rect(bottomLeft);

        // The top-right corner is min + size, and it lands on screen y 0 because the conversion
        // flips y. The bottom-left corner lands on y = h for the same reason.
        Near.Equal(new Vector2(w, 0), canvas.CanvasToScreen(trMin + trSize), 0.01f);
        Near.Equal(new Vector2(0, h), canvas.CanvasToScreen(blMin), 0.01f);
        // Sizes are in canvas units, so the width stays 100 whatever the window's scale.
        Assert.Equal(100f, trSize.X, 3);
    }

    /// <summary>
    /// For 1500 × 600 the scale is min(1500 / 1080, 600 / 1920) = 0.3125, so the column is 1080 ×
    /// 0.3125 = 337.5 pixels wide and starts at (1500 − 337.5) / 2 = 581.25. In the last two rows
    /// the width sets the scale, so the column fills the window.
    /// </summary>
    [Theory]
    // window; the column's left and right edges in window pixels
    [InlineData(1500f, 600f, 581.25f, 918.75f)]
    [InlineData(900f, 900f, 196.875f, 703.125f)]
    [InlineData(540f, 960f, 0f, 540f)]
    [InlineData(200f, 1150f, 0f, 200f)]
    public void A_canvas_with_a_widest_size_is_a_centred_column_in_a_wide_window(float w, float h, float left, float right)
    {
        scene.ScreenSize = new Vector2(w, h);
        canvas.maxWidth = Canvas.ReferenceWidth;
        var topRight = Element("tr", canvas.transform, new Vector2(100, 50), anchor: Vector2.One, pivot: Vector2.One);
        var bottomLeft = Element("bl", canvas.transform, new Vector2(100, 50), anchor: Vector2.Zero, pivot: Vector2.Zero);

        var (trMin, trSize) = Rect(topRight);
        var (blMin, _) = Rect(bottomLeft);

        Near.Equal(new Vector2(right, 0), canvas.CanvasToScreen(trMin + trSize), 0.01f);
        Near.Equal(new Vector2(left, h), canvas.CanvasToScreen(blMin), 0.01f);
        // The scale is the window's, column or not, and the window still reaches past the column.
        Assert.Equal(MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight), canvas.ScaleFactor, 5);
        // WindowSize is in canvas units: 1500 / 0.3125 = 4800 for the first row, against a column
        // of 1080.
        Near.Equal(new Vector2(w, h), canvas.WindowSize * canvas.ScaleFactor, 0.01f);
    }

    [Fact]
    public void Anchor_pivot_position_and_scale_combine_down_the_tree()
    {
        // A 400 × 200 panel whose bottom-left corner sits 10, 20 from the canvas's bottom-left corner, scaled 2×.
        var panel = Element("panel", canvas.transform, new Vector2(400, 200), anchor: Vector2.Zero, pivot: Vector2.Zero, pos: new Vector2(10, 20));
        panel.transform.LocalScale = new Vector3(2, 2, 1);
        // A 100 × 50 button hanging from the panel's top-right corner, centred 50, 25 in from it.
        var button = Element("button", panel.transform, new Vector2(100, 50), anchor: Vector2.One, pos: new Vector2(-50, -25));

        var (pMin, pSize) = Rect(panel);
        var (bMin, bSize) = Rect(button);

        // The window size is not set in this test, so these numbers rely on the scene's default
        // giving a 1080 × 1920 canvas.
        var canvasMin = new Vector2(-540, -960);
        Near.Equal(canvasMin + new Vector2(10, 20), pMin);
        Near.Equal(new Vector2(800, 400), pSize);
        // The panel spans (-530, -940) to (270, -540). The button's own offset and size are
        // doubled by the panel's scale, so its minimum lies 200, 100 in from that top-right
        // corner, at (70, -640).
        Near.Equal(pMin + pSize - new Vector2(200, 100), bMin);
        Near.Equal(new Vector2(200, 100), bSize);
    }

    [Fact]
    public void A_plain_object_between_elements_passes_its_offset_and_scale_on()
    {
        // The page has no RectTransform and so no rectangle of its own; the label's centre anchor
        // falls on the page's origin.
        var page = scene.CreateObject("page", canvas.transform);
        page.transform.LocalPosition = new Vector3(100, -50, 0);
        page.transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var label = Element("label", page.transform, new Vector2(200, 80), pos: new Vector2(40, 0));

        var (min, size) = Rect(label);

        // The offset 40 and the half size (100, 40) are halved by the page's scale to 20 and (50,
        // 20), giving a minimum of (70, -70).
        Near.Equal(new Vector2(100 + 20 - 50, -50 - 20), min);
        Near.Equal(new Vector2(100, 40), size);
        Assert.True(label.Contains(new Vector2(120, -50)));
        // The label's right edge is at 70 + 100 = 170, so 171 is just outside it.
        Assert.False(label.Contains(new Vector2(171, -50)));
    }

    [Theory]
    [InlineData(1080f, 1920f, 0f, 0f)]
    [InlineData(540f, 960f, 100f, -300f)]
    [InlineData(1000f, 1000f, -700f, 450f)]
    public void Screen_and_canvas_points_convert_both_ways(float w, float h, float x, float y)
    {
        scene.ScreenSize = new Vector2(w, h);
        var p = new Vector2(x, y);

        Near.Equal(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p)), 0.01f);
        // A round trip would also pass if both conversions were shifted alike, so this pins the
        // canvas origin to the window's centre.
        Near.Equal(new Vector2(w / 2, h / 2), canvas.CanvasToScreen(Vector2.Zero));
    }
}
