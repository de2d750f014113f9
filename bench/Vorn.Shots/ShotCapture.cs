using Raylib_cs;
using Vorn.Desktop;
using Vorn.Engine;

namespace Vorn.Shots;

/// <summary>
/// Draws a game frame with the desktop renderer into an off-screen target of the picture's size (drawn at twice the
/// size and scaled down, so edges come out smooth whatever the screen offers), writes it as a PNG and shows it in
/// the window.
/// </summary>
internal sealed class ShotCapture : IDisposable
{
    /// <summary>Each side is drawn this many times larger than the picture, then scaled down.</summary>
    public const int Supersample = 2;

    private readonly SceneRenderer renderer;
    private RenderTexture2D target;
    private int width, height;

    public ShotCapture(SceneRenderer renderer) => this.renderer = renderer;

    /// <summary>Pictures written so far.</summary>
    public int Written { get; private set; }

    /// <summary>
    /// Draws the scene at <paramref name="w"/> × <paramref name="h"/> and writes it to <paramref name="path"/>; with a
    /// ball to look at, also measures in grey how well it stands apart and writes the grey picture beside it.
    /// </summary>
    public void Shoot(Scene scene, int w, int h, string path, BallProbe? ball = null)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w * Supersample, h * Supersample);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }

        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.Draw(scene, w * Supersample, h * Supersample, 1f / Supersample);
        Raylib.EndTextureMode();

        // Show what was taken, fitted into the window.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float k = MathF.Min(sw / target.Texture.Width, sh / target.Texture.Height);
        float dw = target.Texture.Width * k, dh = target.Texture.Height * k;
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle((sw - dw) / 2, (sh - dh) / 2, dw, dh), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, w, h);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        bool ok = Raylib.ExportImage(image, path);
        if (ok && ball is { } b)
        {
            var c = Contrast.Measure(image, b);
            Contrasts.Add((path, c));
            Raylib.ImageColorGrayscale(ref image);
            string grey = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "grey", Path.GetFileName(path));
            Directory.CreateDirectory(Path.GetDirectoryName(grey)!);
            ok = Raylib.ExportImage(image, grey);
            Console.WriteLine($"{path}  ball in grey: edge {c.Edge:F2}, body {c.Body:F2}" + (c.Passes ? "" : "  TOO LOW"));
        }
        else
        {
            Console.WriteLine(path);
        }
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException("could not write " + path);
        Written++;
    }

    /// <summary>Every ball measured so far, by picture.</summary>
    public List<(string Path, Contrast Result)> Contrasts { get; } = new();

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
