using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// An anti-aliased RGBA raster for pictures drawn by code. Shapes are signed distance functions in design units
/// (y down, negative inside); each fill covers a pixel by how far its centre lies inside the edge.
/// </summary>
public sealed class SpriteCanvas
{
    /// <summary>Signed distance from a design-space point to a shape's edge; negative inside.</summary>
    public delegate float Sdf(float x, float y);

    /// <summary>Colour of a shape at a design-space point.</summary>
    public delegate Color Shader(float x, float y);

    /// <summary>Fewest rows worth handing to another core; smaller pictures fill on one.</summary>
    public const int MinBandRows = 16;

    // Premultiplied RGBA, row by row from the top.
    private readonly float[] px;
    private readonly float unit;

    /// <summary>A transparent raster of the given pixel size whose design space spans <paramref name="designWidth"/> units across.</summary>
    public SpriteCanvas(int width, int height, float designWidth)
    {
        Width = width;
        Height = height;
        unit = width / designWidth;
        px = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Fills a shape with one colour; <paramref name="soft"/> widens the edge in pixels (soft shadows, glows).</summary>
    public void Fill(Sdf shape, Color color, float soft = 1f) => Fill(shape, (_, _) => color, soft);

    /// <summary>Fills a shape with a colour computed per point.</summary>
    public void Fill(Sdf shape, Shader shader, float soft = 1f)
    {
        soft = MathF.Max(soft, 0.5f);
        int bands = Math.Min(Environment.ProcessorCount, Height / MinBandRows);
        if (bands <= 1)
        {
            FillRows(shape, shader, soft, 0, Height);
            return;
        }
        // Rows are independent and shapes are pure, so bands of rows fill side by side.
        Parallel.For(0, bands, b => FillRows(shape, shader, soft, Height * b / bands, Height * (b + 1) / bands));
    }

    private void FillRows(Sdf shape, Shader shader, float soft, int fromRow, int toRow)
    {
        float inv = 1f / unit;
        for (int y = fromRow; y < toRow; y++)
        {
            float dy = (y + 0.5f) * inv;
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f) * inv;
                float d = shape(dx, dy) * unit;
                float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, shader(dx, dy), cover);
            }
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.a * cover, 0f, 1f);
        float k = 1f - a;
        px[i] = c.r * a + px[i] * k;
        px[i + 1] = c.g * a + px[i + 1] * k;
        px[i + 2] = c.b * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>The picture as a sprite (straight alpha).</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 1e-5f) continue;
            bytes[i] = ToByte(px[i] / a);
            bytes[i + 1] = ToByte(px[i + 1] / a);
            bytes[i + 2] = ToByte(px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A disc.</summary>
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse (approximate distance, exact on the axes).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float nx = (x - cx) / rx, ny = (y - cy) / ry;
        float len = MathF.Sqrt(nx * nx + ny * ny);
        return (len - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
    public static Sdf RoundRect(float cx, float cy, float halfW, float halfH, float radius) => (x, y) =>
    {
        float r = MathF.Min(radius, MathF.Min(halfW, halfH));
        float qx = MathF.Abs(x - cx) - halfW + r;
        float qy = MathF.Abs(y - cy) - halfH + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>A stroke of round ends from a to b, <paramref name="r"/> thick on each side.</summary>
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float len2 = bax * bax + bay * bay;
        float h = len2 <= 0 ? 0 : Math.Clamp((pax * bax + pay * bay) / len2, 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    /// <summary>A band around a circle of radius <paramref name="r"/>, <paramref name="halfThickness"/> each side.</summary>
    public static Sdf Ring(float cx, float cy, float r, float halfThickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfThickness;

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(params Vector2[] points)
    {
        var pts = (Vector2[])points.Clone();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var e = b - a;
                var w = p - a;
                float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                best = MathF.Min(best, (w - e * h).LengthSquared());
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        };
    }

    /// <summary>A slice of a ring between two angles (degrees, clockwise from the top, as drawn on screen).</summary>
    public static Sdf Sector(float cx, float cy, float innerR, float outerR, float fromDeg, float toDeg)
    {
        float mid = (fromDeg + toDeg) * 0.5f * MathF.PI / 180f;
        float half = MathF.Abs(toDeg - fromDeg) * 0.5f * MathF.PI / 180f;
        var band = Ring(cx, cy, (innerR + outerR) * 0.5f, (outerR - innerR) * 0.5f);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Rotate the point so the sector's middle points straight up.
            float c = MathF.Cos(-mid), s = MathF.Sin(-mid);
            float rx = dx * c - dy * s, ry = dx * s + dy * c;
            float ang = MathF.Atan2(rx, -ry);
            float r = MathF.Sqrt(rx * rx + ry * ry);
            float angular = (MathF.Abs(ang) - half) * MathF.Max(r, 1e-3f);
            return MathF.Max(band(x, y), angular);
        };
    }

    /// <summary>Both shapes.</summary>
    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>Where both shapes overlap.</summary>
    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The first shape with the second cut out.</summary>
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape grown by <paramref name="by"/> units (an outline when filled under it).</summary>
    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;

    /// <summary>The shape moved by an offset.</summary>
    public static Sdf Offset(Sdf a, float ox, float oy) => (x, y) => a(x - ox, y - oy);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Shader VerticalGradient(Color top, Color bottom, float y0, float y1) =>
        (_, y) => top.Lerp(bottom, Math.Clamp((y - y0) / MathF.Max(y1 - y0, 1e-3f), 0f, 1f));
}
