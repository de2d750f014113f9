using System.Numerics;
using Raylib_cs;

namespace Vorn.Shots;

/// <summary>Where the ball shows in a picture: its centre and radius in pixels (y from the top), and how far its edge reaches (share of the radius).</summary>
internal readonly record struct BallProbe(Vector2 Centre, float Radius, float EdgeReach);

/// <summary>
/// How well the ball stands apart in grey: the strongest step in brightness from its edge to what lies round it,
/// and from its body to its edge. Measured on the written picture, as a player's eye would see it without colour.
/// </summary>
internal readonly record struct Contrast(float Edge, float Body)
{
    /// <summary>The least brightness step (0..1) that still reads at a glance.</summary>
    public const float Least = 0.3f;

    /// <summary>True when both steps read.</summary>
    public bool Passes => Edge >= Least && Body >= Least;

    // Shares of the ball's radius: its body, and what lies round its edge (from a little past it).
    private const float BodyOut = 0.6f;
    private const float EdgeIn = 1.0f;
    private const float RoundGap = 0.25f;
    private const float RoundWidth = 0.6f;
    private const int Rays = 48;

    /// <summary>Measures a picture around the ball.</summary>
    public static unsafe Contrast Measure(Image image, BallProbe ball)
    {
        var px = Raylib.LoadImageColors(image);
        try
        {
            float body = 0, round = 0, light = 0, dark = 0;
            int n = 0;
            for (int i = 0; i < Rays; i++)
            {
                float a = i * MathF.PI * 2 / Rays;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float b = Mean(px, image, ball, dir, 0, BodyOut);
                float r = Mean(px, image, ball, dir, ball.EdgeReach + RoundGap, ball.EdgeReach + RoundGap + RoundWidth);
                var (lo, hi) = Range(px, image, ball, dir, EdgeIn, ball.EdgeReach + 0.04f);
                if (float.IsNaN(b) || float.IsNaN(r) || float.IsNaN(lo)) continue;
                body += b;
                round += r;
                light += hi;
                dark += lo;
                n++;
            }
            if (n == 0) return new Contrast(0, 0);
            body /= n;
            round /= n;
            light /= n;
            dark /= n;
            // Either tone of the edge may carry the step, whichever the surroundings are not.
            float edge = MathF.Max(MathF.Abs(light - round), MathF.Abs(dark - round));
            float inner = MathF.Max(MathF.Abs(light - body), MathF.Abs(dark - body));
            return new Contrast(edge, inner);
        }
        finally
        {
            Raylib.UnloadImageColors(px);
        }
    }

    // Grey as ImageMagick's "-colorspace Gray" makes it (Rec. 709 weights).
    private static float Grey(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    private static unsafe float Mean(Color* px, Image image, BallProbe ball, Vector2 dir, float from, float to)
    {
        float sum = 0;
        int n = 0;
        for (float t = from; t <= to; t += 0.05f)
        {
            if (!Sample(px, image, ball.Centre + dir * ball.Radius * t, out float g)) continue;
            sum += g;
            n++;
        }
        return n > 0 ? sum / n : float.NaN;
    }

    private static unsafe (float Lo, float Hi) Range(Color* px, Image image, BallProbe ball, Vector2 dir, float from, float to)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (float t = from; t <= to; t += 0.03f)
        {
            if (!Sample(px, image, ball.Centre + dir * ball.Radius * t, out float g)) continue;
            lo = MathF.Min(lo, g);
            hi = MathF.Max(hi, g);
        }
        return lo > hi ? (float.NaN, float.NaN) : (lo, hi);
    }

    private static unsafe bool Sample(Color* px, Image image, Vector2 p, out float grey)
    {
        int x = (int)p.X, y = (int)p.Y;
        grey = 0;
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) return false;
        grey = Grey(px[y * image.Width + x]);
        return true;
    }
}
