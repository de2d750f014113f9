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
    public const float BadgeShare = 0.02f;

    private RenderTexture2D target;
    private bool loaded;

    /// <summary>
    /// Where and how a picture recorded at some size goes into the window: its rectangle in render pixels, as large as
    /// fits with its shape kept and centred; whether it is drawn straight into the window (it fills it) or into a
    /// texture of its own first; and the scale its UI is drawn with (render pixels per Raylib 2D unit, as
    /// <see cref="SceneRenderer.Draw"/> takes it).
    /// </summary>
    public readonly record struct Placement(int X, int Y, int Width, int Height, bool Direct, float UiScale);

    /// <summary>
    /// Draws the scene (whose screen size is the recorded one) into a window of <paramref name="width"/> ×
    /// <paramref name="height"/> render pixels, then <paramref name="badge"/> over it. Call between BeginDrawing and
    /// EndDrawing.
    /// </summary>
    public void Draw(SceneRenderer renderer, Scene scene, int width, int height, float pixelScale, string badge)
    {
        var p = Place(scene.ScreenSize, width, height, pixelScale);
        if (p.Direct)
        {
            renderer.Draw(scene, width, height, p.UiScale);
        }
        else
        {
            Ensure(p.Width, p.Height);
            Raylib.BeginTextureMode(target);
            renderer.Draw(scene, p.Width, p.Height, p.UiScale);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            float k = 1f / Math.Max(1e-3f, pixelScale);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, p.Width, -p.Height), new Rectangle(p.X * k, p.Y * k, p.Width * k, p.Height * k), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        DrawBadge(renderer, badge, p.X / pixelScale, p.Y / pixelScale, p.Width / pixelScale, p.Height / pixelScale);
    }

    /// <summary>Where a picture recorded at <paramref name="recorded"/> pixels goes in a window of the given render size.</summary>
    public static Placement Place(Vector2 recorded, int width, int height, float pixelScale)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!(pixelScale > 0)) pixelScale = 1;
        float rw = MathF.Max(1, recorded.X), rh = MathF.Max(1, recorded.Y);
        float s = MathF.Min(width / rw, height / rh);
        int w = Math.Clamp((int)MathF.Round(rw * s), 1, width);
        int h = Math.Clamp((int)MathF.Round(rh * s), 1, height);
        // Straight into a window of the recorded shape, its UI scaled with the picture; into a texture otherwise,
        // whose 2D units are its own pixels.
        bool direct = w == width && h == height;
        return new Placement((width - w) / 2, (height - h) / 2, w, h, direct, direct ? pixelScale / s : 1f / s);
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
        var font = renderer.Ui.Font;
        float perUnit = Raylib.MeasureTextEx(font, badge, 100, 0).X / 100;
        var (size, box) = BadgeLayout(perUnit, x, y, w, h);
        float pad = size * BadgePad, dot = size * BadgeDot, gap = size * BadgeGap;
        Raylib.DrawRectangleRounded(box, 1f, 12, new Raylib_cs.Color(200, 30, 50, 225));
        Raylib.DrawCircleV(new Vector2(box.X + pad + dot, box.Y + box.Height / 2), dot, Raylib_cs.Color.White);
        Raylib.DrawTextEx(font, badge, new Vector2(box.X + pad + 2 * dot + gap, box.Y + (box.Height - size) / 2), size, 0, Raylib_cs.Color.White);
    }

    private const float BadgePad = 0.6f, BadgeDot = 0.22f, BadgeGap = 0.35f, BadgeTall = 1.4f;

    /// <summary>
    /// The badge's text size and pill in a picture at <paramref name="x"/>, <paramref name="y"/> of
    /// <paramref name="w"/> × <paramref name="h"/>, for a text <paramref name="textPerUnit"/> wide per unit of size:
    /// centred at the foot, a little smaller where the text would not fit across.
    /// </summary>
    public static (float Size, Rectangle Box) BadgeLayout(float textPerUnit, float x, float y, float w, float h)
    {
        float across = 2 * BadgePad + 2 * BadgeDot + BadgeGap + MathF.Max(0, textPerUnit);
        float band = FootBand * MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        float size = MathF.Min(MathF.Max(12f, h * BadgeShare), MathF.Min(w * 0.94f / across, band * 0.8f / BadgeTall));
        float bw = size * across, bh = size * BadgeTall;
        return (size, new Rectangle(x + (w - bw) / 2, y + h - bh - band * 0.1f, bw, bh));
    }

    // Canvas units between the foot of the picture and the lowest of the pages' buttons.
    private const float FootBand = 75f;

    /// <summary>Frees the picture's texture.</summary>
    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
