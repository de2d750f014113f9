namespace Vorn.Desktop;

/// <summary>
/// Turns a glyph's coverage (one byte a pixel, anti-aliased) into a signed distance field with a margin round it,
/// wide enough that an outline and a shadow can be read from the distance in the same pass as the fill.
/// </summary>
public static class GlyphDistance
{
    /// <summary>Atlas pixels of distance between the edge (value 0.5) and either end of the byte (0 outside, 1 inside).</summary>
    public const float Spread = 8f;

    /// <summary>Empty pixels added round each glyph, so what is drawn round it (outline, shadow) stays on its quad.</summary>
    public const int Margin = 8;

    private const float Far = 1e20f;

    /// <summary>
    /// The distance field of a <paramref name="width"/> × <paramref name="height"/> coverage bitmap, grown by
    /// <see cref="Margin"/> on every side: from each pixel's centre to the nearest pixel's centre on the other side of
    /// the edge (a pixel the edge crosses counts as its own distance to it, 0.5 less its coverage); 127.5 on the edge,
    /// higher inside, <see cref="Spread"/> pixels per 127.5.
    /// </summary>
    public static byte[] Make(ReadOnlySpan<byte> coverage, int width, int height)
    {
        int w = width + 2 * Margin, h = height + 2 * Margin;
        // Squared distances to the nearest pixel outside (for pixels inside) and inside (for pixels outside). A pixel
        // the edge crosses starts at the distance its coverage implies, so the field keeps the edge's sub-pixel place.
        var toInside = new float[w * h];
        var toOutside = new float[w * h];
        Array.Fill(toInside, Far);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float a = coverage[y * width + x] / 255f;
                int i = (y + Margin) * w + x + Margin;
                if (a >= 1f)
                {
                    toInside[i] = 0;
                    toOutside[i] = Far;
                }
                else if (a > 0f)
                {
                    float d = 0.5f - a;
                    toInside[i] = d > 0 ? d * d : 0;
                    toOutside[i] = d < 0 ? d * d : 0;
                }
            }
        }
        int n = Math.Max(w, h);
        var f = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        Transform(toInside, w, h, f, v, z);
        Transform(toOutside, w, h, f, v, z);
        var field = new byte[w * h];
        for (int i = 0; i < field.Length; i++)
        {
            float d = MathF.Sqrt(toOutside[i]) - MathF.Sqrt(toInside[i]);
            field[i] = (byte)Math.Clamp(MathF.Round(127.5f + d * 127.5f / Spread), 0f, 255f);
        }
        return field;
    }

    /// <summary>The signed distance, in atlas pixels (positive inside), that a byte of the field stands for.</summary>
    public static float Distance(byte value) => (value - 127.5f) * Spread / 127.5f;

    // Exact squared distances, one dimension at a time: columns, then rows.
    private static void Transform(float[] grid, int w, int h, float[] f, int[] v, float[] z)
    {
        for (int x = 0; x < w; x++) Line(grid, x, w, h, f, v, z);
        for (int y = 0; y < h; y++) Line(grid, y * w, 1, w, f, v, z);
    }

    // The lower envelope of parabolas rooted at each pixel of one line (Felzenszwalb and Huttenlocher).
    private static void Line(float[] grid, int offset, int stride, int length, float[] f, int[] v, float[] z)
    {
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        f[0] = grid[offset];
        for (int q = 1, k = 0; q < length; q++)
        {
            f[q] = grid[offset + q * stride];
            float s;
            while (true)
            {
                int r = v[k];
                s = (f[q] - f[r] + (float)q * q - (float)r * r) / (q - r) / 2;
                if (s > z[k] || k == 0) break;
                k--;
            }
            if (s <= z[k])
            {
                // Even the first parabola lies above this one everywhere.
                v[k] = q;
                z[k] = -Far;
            }
            else
            {
                k++;
                v[k] = q;
                z[k] = s;
            }
            z[k + 1] = Far;
        }
        for (int q = 0, k = 0; q < length; q++)
        {
            while (z[k + 1] < q) k++;
            int r = v[k];
            grid[offset + q * stride] = (q - r) * (q - r) + f[r];
        }
    }
}
