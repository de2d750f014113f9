using System.Numerics;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>
/// Draws a replay as it was seen: the game keeps the screen size it was recorded at (its layout and hit tests
/// depend on it), so a window of another size shows the picture scaled to fit, centred, with bars beside it; then
/// the badge over it.
/// </summary>
public sealed class ReplayView : IDisposable
{
    /// <summary>Height of the badge as a share of the picture's height.</summary>
    public const float BadgeShare = 0.022f;

    private RenderTexture2D target;
    private bool loaded;

    /// <summary>
    /// Draws the scene (whose screen size is the recorded one) into a window of <paramref name="width"/> ×
    /// <paramref name="height"/> render pixels, then <paramref name="badge"/> over it. Call between BeginDrawing and
    /// EndDrawing.
    /// </summary>
    public void Draw(SceneRenderer renderer, Scene scene, int width, int height, float pixelScale, string badge)
    {
        var recorded = scene.ScreenSize;
        var (x, y, w, h, scale) = Fit(recorded, width, height);
        if (w == width && h == height)
        {
            renderer.Draw(scene, width, height, pixelScale);
        }
        else
        {
            Ensure(w, h);
            Raylib.BeginTextureMode(target);
            renderer.Draw(scene, w, h, 1f / scale);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            float k = 1f / Math.Max(1e-3f, pixelScale);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x * k, y * k, w * k, h * k), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        DrawBadge(renderer, badge, x / pixelScale, y / pixelScale, w / pixelScale, h / pixelScale);
    }

    /// <summary>
    /// Where a picture recorded at <paramref name="recorded"/> pixels sits in a window of the given size: as large
    /// as fits with its shape kept, centred; and its scale.
    /// </summary>
    public static (int X, int Y, int Width, int Height, float Scale) Fit(Vector2 recorded, int width, int height)
    {
        float rw = MathF.Max(1, recorded.X), rh = MathF.Max(1, recorded.Y);
        if ((int)rw == width && (int)rh == height) return (0, 0, width, height, 1f);
        float s = MathF.Min(width / rw, height / rh);
        int w = Math.Clamp((int)MathF.Round(rw * s), 1, Math.Max(1, width));
        int h = Math.Clamp((int)MathF.Round(rh * s), 1, Math.Max(1, height));
        return ((width - w) / 2, (height - h) / 2, w, h, s);
    }

    private void Ensure(int w, int h)
    {
        if (loaded && target.Texture.Width == w && target.Texture.Height == h) return;
        if (loaded) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        loaded = true;
    }

    // A red pill at the foot of the picture, below the page's buttons and clear of the score at the top.
    private static void DrawBadge(SceneRenderer renderer, string badge, float x, float y, float w, float h)
    {
        float size = MathF.Max(12f, h * BadgeShare);
        var font = renderer.Ui.Font;
        float textWidth = Raylib.MeasureTextEx(font, badge, size, 0).X;
        float pad = size * 0.6f, dot = size * 0.22f, gap = size * 0.35f;
        float bw = pad + 2 * dot + gap + textWidth + pad, bh = size * 1.4f;
        var box = new Rectangle(x + (w - bw) / 2, y + h - bh - h * 0.008f, bw, bh);
        Raylib.DrawRectangleRounded(box, 1f, 12, new Raylib_cs.Color(200, 30, 50, 225));
        Raylib.DrawCircleV(new Vector2(box.X + pad + dot, box.Y + bh / 2), dot, Raylib_cs.Color.White);
        Raylib.DrawTextEx(font, badge, new Vector2(box.X + pad + 2 * dot + gap, box.Y + (bh - size) / 2), size, 0, Raylib_cs.Color.White);
    }

    /// <summary>Frees the picture's texture.</summary>
    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
