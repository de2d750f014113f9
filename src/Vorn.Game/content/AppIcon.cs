using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.SpriteCanvas;

namespace Vorn.Game;

/// <summary>
/// The game's own icon (window, executable, desktop entry, app bundle): the tower's column through two rings, a gap
/// and a dark piece in the top one, the ball dropping towards it, on the default backdrop's warm yellow.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes the packaged icon files carry, smallest first.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    // Painted at each size from the same shapes, so small sizes stay sharp instead of being scaled down.
    /// <summary>The icon as a square picture of the given side in pixels.</summary>
    public static Sprite Draw(int pixels)
    {
        var c = new SpriteCanvas(pixels, pixels, 100);
        var tile = RoundRect(50, 50, 47, 47, 21);
        c.Fill(tile, VerticalGradient(Color.FromBytes(255, 240, 130), Color.FromBytes(255, 178, 58), 3, 97));

        var column = Intersect(RoundRect(50, 56, 9, 50, 2), tile);
        var columnPaint = VerticalGradient(Color.FromBytes(128, 132, 146), Color.FromBytes(92, 96, 110), 0, 100);
        c.Fill(column, columnPaint);

        Ring(c, column, columnPaint, 88, 0.8f, gap: false);
        Ring(c, column, columnPaint, 58, 1f, gap: true);

        var ball = Circle(34, 30, 10.5f);
        c.Fill(Offset(ball, 1.5f, 2.5f), Color.Black.WithAlpha(0.25f), 3);
        c.Fill(ball, VerticalGradient(Color.FromBytes(255, 110, 150), Color.FromBytes(215, 30, 80), 20, 41));
        c.Fill(Circle(30.5f, 26.5f, 3.6f), Color.White.WithAlpha(0.85f));
        return c.ToSprite("app-icon-" + pixels);
    }

    // One ring seen from a little above: its side, its top face, the column standing in front of its far half.
    private static void Ring(SpriteCanvas c, Sdf column, SpriteCanvas.Shader columnPaint, float cy, float scale, bool gap)
    {
        float rx = RingRx * scale, ry = RingRy * scale;
        var outer = Ellipse(50, cy, rx, ry);
        var top = Subtract(outer, Ellipse(50, cy, 11, 3.3f));
        var slab = Union(top, Intersect(Offset(outer, 0, RingSide), RoundRect(50, cy + RingSide, rx, ry, 0)));
        if (gap)
        {
            // The gap under the ball, front left; the dark piece beside it, front right.
            var hole = Wedge(cy, -80, -22);
            slab = Subtract(slab, hole);
            top = Subtract(top, hole);
        }
        // The lower ring fades a little into the backdrop, as the fog does deeper in the tower.
        var fog = Color.FromBytes(255, 214, 110);
        float fade = (1f - scale) * 1.5f;
        c.Fill(slab, Color.FromBytes(168, 170, 186).Lerp(fog, fade));
        c.Fill(top, VerticalGradient(Color.White.Lerp(fog, fade), Color.FromBytes(224, 226, 238).Lerp(fog, fade), cy - ry, cy + ry));
        if (gap)
        {
            var dark = Intersect(slab, Wedge(cy, 18, 62));
            c.Fill(dark, Color.FromBytes(150, 18, 36));
            c.Fill(Intersect(top, dark), VerticalGradient(Color.FromBytes(255, 72, 84), Color.FromBytes(206, 28, 48), cy, cy + ry));
        }
        c.Fill(Intersect(column, RoundRect(50, cy - 20, 50, 20, 0)), columnPaint);
    }

    private const float RingRx = 40, RingRy = 12, RingSide = 6;

    // A slice of the ring between two angles, 0 at the front and growing to the right, wide enough for its side.
    private static Sdf Wedge(float cy, float fromDeg, float toDeg)
    {
        var pts = new List<Vector2> { new(50, cy) };
        for (int i = 0; i <= 8; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / 8f) * MathF.PI / 180f;
            pts.Add(new Vector2(50 + RingRx * 1.6f * MathF.Sin(a), cy + (RingRy * 1.6f + RingSide) * MathF.Cos(a)));
        }
        return Polygon(pts.ToArray());
    }
}
