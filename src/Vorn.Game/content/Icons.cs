/*
 * Paints the interface pictures in code, by combining shapes given as functions of a point and
 * filling them with colours on a canvas. The first read of Shared runs the private constructor,
 * which paints the whole set in one go and stores it in read-only properties. Draw, Meter and Tab
 * each set up a canvas, have it painted and turn it into a named sprite, while helpers such as
 * RoundButton, Phone and TabBall only add fills to a canvas they are given. Fills cover the ones
 * before them, so the order runs from shadow to outline to face to detail.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.SpriteCanvas;

namespace Vorn.Game;

/// <summary>
/// The screens' icons, drawn once per process on a 100-unit design square and shared by every game
/// (sprites are immutable; the host uploads each once).
/// </summary>
public sealed class Icons
{
    /// <summary>Pixels of a button-sized icon.</summary>
    public const int ButtonPixels = 192;

    /// <summary>Pixels of a small icon.</summary>
    public const int SmallPixels = 128;

    /// <summary>
    /// One thread runs the constructor while others that ask wait for the same instance. An
    /// exception from any painter is kept and thrown again on later reads, so one failing icon
    /// makes the whole set unavailable.
    /// </summary>
    private static readonly Lazy<Icons> shared = new(() => new Icons(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The icons, drawn on first use.</summary>
    public static Icons Shared => shared.Value;

    private Icons()
    {
        VibrateOn = Draw("vibrate-on", ButtonPixels, c => { RoundButton(c, Color.White); Phone(c, UiStyle.Ink); Waves(c, UiStyle.Ink); });
        VibrateOff = Draw("vibrate-off", ButtonPixels, c =>
        {
            RoundButton(c, Color.FromBytes(205, 210, 222));
            Phone(c, UiStyle.Muted);
            // A wider stroke in the button's own colour goes under the red slash and cuts a gap of
            // 3.5 units (8 − 4.5) on each side of it through the phone. Its colour repeats the one
            // passed to RoundButton above, so change the two together.
            c.Fill(Capsule(27, 27, 73, 73, 8), Color.FromBytes(205, 210, 222));
            c.Fill(Capsule(27, 27, 73, 73, 4.5f), UiStyle.Alert);
        });
        Gallery = Draw("gallery", ButtonPixels, c =>
        {
            RoundButton(c, Color.White);
            // Tiles reach 9 units either side of centres at 39 and 61, which leaves a gap of 4
            // between them (48 to 52).
            c.Fill(RoundRect(39, 39, 9, 9, 3.5f), UiStyle.Video);
            c.Fill(RoundRect(61, 39, 9, 9, 3.5f), UiStyle.Gold);
            c.Fill(RoundRect(39, 61, 9, 9, 3.5f), UiStyle.Gem);
            c.Fill(RoundRect(61, 61, 9, 9, 3.5f), Color.FromBytes(150, 90, 230));
        });
        Back = Draw("back", ButtonPixels, c =>
        {
            RoundButton(c, Color.White);
            // Both strokes end at (38, 50), where their round ends merge into the arrow's point.
            c.Fill(Union(Capsule(56, 32, 38, 50, 5.5f), Capsule(38, 50, 56, 68, 5.5f)), UiStyle.Ink);
        });
        Crown = Draw("crown", SmallPixels, c =>
        {
            var body = Union(Polygon(new(22, 74), new(16, 36), new(36, 54), new(50, 26), new(64, 54), new(84, 36), new(78, 74)),
                Union(Circle(16, 34, 6), Union(Circle(50, 24, 6), Circle(84, 34, 6))));
            var band = RoundRect(50, 80, 29, 6, 3);
            // The outline is the joined silhouette grown by 3.5 and filled first. Growing the
            // union rather than each part keeps dark lines from appearing where body and band
            // meet.
            c.Fill(Grow(Union(body, band), 3.5f), Color.FromBytes(150, 84, 10));
            c.Fill(body, VerticalGradient(Color.FromBytes(255, 236, 120), Color.FromBytes(245, 160, 30), 20, 76));
            c.Fill(band, Color.FromBytes(240, 150, 25));
            c.Fill(Circle(50, 58, 6), UiStyle.Alert);
        });
        Diamond = Draw("diamond", SmallPixels, Gem);
        Video = Draw("video", SmallPixels, c =>
        {
            var body = RoundRect(40, 50, 26, 20, 7);
            var lens = Polygon(new(64, 44), new(86, 31), new(86, 69), new(64, 56));
            var play = Polygon(new(33, 39), new(33, 61), new(51, 50));
            // The play mark is cut out, not painted, so whatever lies behind the icon shows
            // through it. The lens starts at x = 64, inside the body's right edge at 66, so the
            // two join without a seam.
            c.Fill(Union(Subtract(body, play), lens), Color.White);
        });
        Tick = Draw("tick", SmallPixels, c =>
        {
            c.Fill(Circle(50, 52, 42), Color.Black.WithAlpha(0.25f), 6);
            c.Fill(Circle(50, 50, 44), Color.White);
            c.Fill(Circle(50, 50, 38), UiStyle.Go);
            c.Fill(Union(Capsule(30, 51, 44, 65, 6.5f), Capsule(44, 65, 71, 36, 6.5f)), Color.White);
        });
        Hand = Draw("hand", ButtonPixels, c =>
        {
            // The first capsule is the raised finger, its tip at y = 7.5 (16 − 8.5). The rounded
            // box is the palm, and the other capsules are two bent fingers and the thumb.
            var hand = Union(
                Union(Capsule(44, 16, 44, 56, 8.5f), RoundRect(55, 68, 20, 18, 10)),
                Union(Union(Capsule(57, 50, 57, 58, 7.5f), Capsule(69, 54, 69, 62, 7f)), Capsule(36, 68, 25, 55, 7.5f)));
            c.Fill(Offset(hand, 2, 3), Color.Black.WithAlpha(0.3f), 6);
            c.Fill(Grow(hand, 4), UiStyle.Ink);
            c.Fill(hand, Color.White);
            c.Fill(RoundRect(44, 22, 4, 4, 3), Color.FromBytes(220, 226, 240));
        });
        RedDot = Draw("red-dot", 64, c =>
        {
            c.Fill(Circle(50, 50, 46), Color.White);
            c.Fill(Circle(50, 50, 36), UiStyle.Alert);
        });
        DotOn = Draw("dot-on", 48, c => c.Fill(Circle(50, 50, 42), Color.White));
        DotOff = Draw("dot-off", 48, c => c.Fill(Circle(50, 50, 34), Color.White.WithAlpha(0.35f)));
        Lock = Draw("lock", SmallPixels, c =>
        {
            c.Fill(Subtract(RoundRect(50, 44, 17, 22, 17), RoundRect(50, 44, 9, 14, 9)), Color.White);
            c.Fill(Subtract(RoundRect(50, 66, 26, 20, 6), Union(Circle(50, 62, 6), Capsule(50, 62, 50, 74, 3))), Color.White);
        });
        Flame = Draw("flame", SmallPixels, c =>
        {
            // At y = 58 the circle is about 48.5 wide and the triangle's base is 48, so the sides
            // run on into the round bottom without a step. The inner flame is matched the same way
            // at y = 68.
            var outer = Union(Circle(50, 64, 25), Polygon(new(26, 58), new(50, 8), new(74, 58)));
            var inner = Union(Circle(50, 70, 13), Polygon(new(38, 68), new(50, 38), new(62, 68)));
            c.Fill(outer, VerticalGradient(Color.FromBytes(255, 90, 40), Color.FromBytes(255, 150, 30), 10, 90));
            c.Fill(inner, Color.FromBytes(255, 230, 90));
        });
        Settings = Draw("settings", ButtonPixels, c =>
        {
            RoundButton(c, Color.White);
            var teeth = RoundRect(50, 50, 5.5f, 24, 2);
            // Each bar through the centre gives two opposite teeth, so two upright bars and their
            // two turned copies make eight. The bars reach 24 units out and the hub 17, leaving
            // teeth 7 long.
            var gear = Union(Circle(50, 50, 17), Union(teeth, RoundRect(50, 50, 24, 5.5f, 2)));
            gear = Union(gear, Rotated45(teeth));
            gear = Union(gear, Rotated45(RoundRect(50, 50, 24, 5.5f, 2)));
            c.Fill(Subtract(gear, Circle(50, 50, 7.5f)), UiStyle.Ink);
        });
        Pause = Draw("pause", ButtonPixels, c =>
        {
            RoundButton(c, Color.White);
            c.Fill(Union(RoundRect(40, 50, 5.5f, 17, 2.5f), RoundRect(60, 50, 5.5f, 17, 2.5f)), UiStyle.Ink);
        });
        MeterNormal = Meter("meter", Color.FromBytes(255, 232, 80), Color.FromBytes(255, 120, 30));
        MeterRed = Meter("meter-red", Color.FromBytes(255, 120, 120), Color.FromBytes(210, 20, 45));
        // Selected comes before unselected in each pair, so a picture's index is tab × 2, plus 1
        // when not selected: the unselected background tab is 2 × 2 + 1 = 5.
        Tabs = new[]
        {
            Tab("tab-ball-on", true, TabBall), Tab("tab-ball-off", false, TabBall),
            Tab("tab-piece-on", true, TabPiece), Tab("tab-piece-off", false, TabPiece),
            Tab("tab-back-on", true, TabBack), Tab("tab-back-off", false, TabBack),
        };
    }

    /// <summary>Round button: vibration on.</summary>
    public Sprite VibrateOn { get; }

    /// <summary>Round button: a gear, for the settings.</summary>
    public Sprite Settings { get; }

    /// <summary>Round button: two bars, for the pause overlay.</summary>
    public Sprite Pause { get; }

    /// <summary>Round button: vibration off.</summary>
    public Sprite VibrateOff { get; }

    /// <summary>Round button: the gallery.</summary>
    public Sprite Gallery { get; }

    /// <summary>Round button: back.</summary>
    public Sprite Back { get; }

    /// <summary>The record crown.</summary>
    public Sprite Crown { get; }

    /// <summary>A diamond.</summary>
    public Sprite Diamond { get; }

    /// <summary>A white video camera with a play mark.</summary>
    public Sprite Video { get; }

    /// <summary>The tick of the item in use.</summary>
    public Sprite Tick { get; }

    /// <summary>A pointing hand, fingertip at the top.</summary>
    public Sprite Hand { get; }

    /// <summary>The badge on the gallery button.</summary>
    public Sprite RedDot { get; }

    /// <summary>Dot of the sub-page shown.</summary>
    public Sprite DotOn { get; }

    /// <summary>Dot of another sub-page.</summary>
    public Sprite DotOff { get; }

    /// <summary>A padlock for items too dear.</summary>
    public Sprite Lock { get; }

    /// <summary>A flame above the power meter.</summary>
    public Sprite Flame { get; }

    /// <summary>Power meter fill outside the rocket.</summary>
    public Sprite MeterNormal { get; }

    /// <summary>Power meter fill while the rocket runs.</summary>
    public Sprite MeterRed { get; }

    /// <summary>Shop tabs: two per tab (selected, not selected) for balls, pieces and backgrounds.</summary>
    public Sprite[] Tabs { get; }

    /// <summary>
    /// The design square stays 100 units wide at any pixel size, so painters need no scaling: a
    /// unit is 1.92 pixels at 192 and 0.48 at 48.
    /// </summary>
    private static Sprite Draw(string name, int pixels, Action<SpriteCanvas> paint)
    {
        var c = new SpriteCanvas(pixels, pixels, 100);
        paint(c);
        return c.ToSprite(name);
    }

    // A shape turned by 45° about the design square's centre.
    private static Sdf Rotated45(Sdf a)
    {
        const float k = 0.70710678f;
        // Turns the shape by turning the point it is asked about the other way. Point (67, 33), up
        // and to the right, reads the original at about (50, 26), so the top of an upright bar
        // appears there. Distances are unchanged by a turn, so the result still works with Union
        // and Subtract.
        return (x, y) =>
        {
            float dx = x - 50, dy = y - 50;
            return a(50 + (dx + dy) * k, 50 + (dy - dx) * k);
        };
    }

    private static void RoundButton(SpriteCanvas c, Color face)
    {
        c.Fill(Circle(50, 53, 44), Color.Black.WithAlpha(0.28f), 10);
        // The disc spans y = 6 to 94, and the gradient is given the same limits so that it uses
        // its full range.
        c.Fill(Circle(50, 50, 44), VerticalGradient(face, face.Scale(0.9f), 6, 94));
    }

    private static void Phone(SpriteCanvas c, Color ink)
    {
        // The screen is a hole that shows the button's face. Its centre is 2 units above the
        // body's, which leaves 5 units above it and 9 below.
        c.Fill(Subtract(RoundRect(50, 50, 13, 21, 5), RoundRect(50, 48, 8.5f, 14, 2)), ink);
        c.Fill(Circle(50, 66, 2.2f), ink);
    }

    private static void Waves(SpriteCanvas c, Color ink)
    {
        // The arcs lie to the right and left of the phone, starting 19 units from the centre,
        // clear of its half width of 13.
        c.Fill(Sector(50, 50, 19, 24, 60, 120), ink);
        c.Fill(Sector(50, 50, 27, 32, 65, 115), ink);
        c.Fill(Sector(50, 50, 19, 24, 240, 300), ink);
        c.Fill(Sector(50, 50, 27, 32, 245, 295), ink);
    }

    /// <summary>Paints the faceted diamond on a 100-unit square.</summary>
    public static void Gem(SpriteCanvas c)
    {
        var outline = Polygon(new(14, 38), new(31, 18), new(69, 18), new(86, 38), new(50, 86));
        c.Fill(Grow(outline, 3.5f), Color.FromBytes(10, 90, 140));
        // The six facets share corners at (40, 38) and (60, 38) and together fill the outline
        // exactly. A corner must be moved in each facet that uses it, or the dark base shows
        // through the crack.
        c.Fill(Polygon(new(14, 38), new(40, 38), new(50, 86)), Color.FromBytes(120, 236, 255));
        c.Fill(Polygon(new(40, 38), new(60, 38), new(50, 86)), UiStyle.Gem);
        c.Fill(Polygon(new(60, 38), new(86, 38), new(50, 86)), Color.FromBytes(25, 160, 225));
        c.Fill(Polygon(new(14, 38), new(31, 18), new(40, 38)), Color.FromBytes(150, 240, 255));
        c.Fill(Polygon(new(31, 18), new(69, 18), new(60, 38), new(40, 38)), Color.FromBytes(205, 250, 255));
        c.Fill(Polygon(new(69, 18), new(86, 38), new(60, 38)), Color.FromBytes(70, 200, 245));
    }

    private static Sprite Meter(string name, Color top, Color bottom)
    {
        // Here one unit is one pixel, so the square-cornered fill covers the full 32 by 256 and
        // the gradient runs over its whole height.
        var c = new SpriteCanvas(32, 256, 32);
        c.Fill(RoundRect(16, 128, 16, 128, 0), VerticalGradient(top, bottom, 0, 256));
        c.Fill(RoundRect(10, 128, 3, 120, 3), Color.White.WithAlpha(0.35f));
        return c.ToSprite(name);
    }

    private static Sprite Tab(string name, bool selected, Action<SpriteCanvas, Color> icon)
    {
        var c = new SpriteCanvas(300, 130, 300);
        if (selected)
        {
            c.Fill(RoundRect(150, 69, 144, 58, 40), Color.Black.WithAlpha(0.3f), 8);
            c.Fill(RoundRect(150, 65, 144, 58, 40), Color.White);
            icon(c, UiStyle.Ink);
        }
        else
        {
            // The unselected tab is see-through, so it gets no shadow, which would show through
            // its face.
            c.Fill(RoundRect(150, 65, 144, 58, 40), Color.White.WithAlpha(0.12f));
            icon(c, Color.White.WithAlpha(0.75f));
        }
        return c.ToSprite(name);
    }

    private static void TabBall(SpriteCanvas c, Color ink)
    {
        c.Fill(Subtract(Circle(150, 65, 32), Circle(140, 54, 9)), ink);
    }

    private static void TabPiece(SpriteCanvas c, Color ink)
    {
        // Angles count from straight up: the arc spans 55° to each side of it, and its crown lies
        // at y = 42 to 70, above the centre at 92.
        c.Fill(Sector(150, 92, 22, 50, -55, 55), ink);
    }

    private static void TabBack(SpriteCanvas c, Color ink)
    {
        var frame = Subtract(RoundRect(150, 65, 42, 32, 8), RoundRect(150, 65, 34, 24, 3));
        // Clipping to the frame's inner rectangle makes the hills end where the frame begins.
        // Frame, hills and sun are separate fills that must not overlap, because the unselected
        // ink is translucent and would look denser where laid twice.
        var hills = Intersect(Polygon(new(110, 92), new(135, 58), new(152, 80), new(165, 66), new(192, 92)), RoundRect(150, 65, 34, 24, 3));
        c.Fill(frame, ink);
        c.Fill(hills, ink);
        c.Fill(Circle(170, 52, 6), ink);
    }
}
