using Vorn.Pack;

namespace Vorn.Desktop.Tests;

[Collection(RealWindows.Name)]
public sealed class WindowRunTests
{
    // The camera's clear colour of the default background skin (resid 1).
    private static readonly (int R, int G, int B) DefaultBackground = (255, 252, 147);

    [DisplayFact]
    public void An_autoplay_window_run_writes_a_real_picture_of_the_game()
    {
        Assert.True(DisplayCheck.HasDisplay(out string why), $"CI needs a display for the window test: {why}");
        using var dir = new TempDir();
        string shot = dir.File("shots/last.png");
        new DesktopSettings { WindowWidth = 600, WindowHeight = 1000 }.Save(dir.File("settings.json"), new Vorn.Engine.Log());

        // A screen of its own where there can be one: another test's window on a shared screen may take the focus,
        // and a run that loses it waits under the pause overlay.
        using var screen = WindowDriveTheoryAttribute.OnPath("xvfb-run") ? new VirtualScreen(1280, 1100) : null;
        var env = screen == null ? null : new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["XAUTHORITY"] = screen.Authority.Length > 0 ? screen.Authority : null };
        var r = VornProcess.Run(["--autoplay", "--seed", "1", "--frames", "300", "--screenshot", shot, "--data-dir", dir.Path, "--window", "540x960"], env, timeoutSeconds: 300);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var colours = new HashSet<int>();
        int nearBackground = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (cr, cg, cb) = png[x, y];
                colours.Add(cr << 16 | cg << 8 | cb);
                int dr = cr - DefaultBackground.R, dg = cg - DefaultBackground.G, db = cb - DefaultBackground.B;
                // Light and fog shade the backdrop a little; its hue stays.
                if (dr * dr + dg * dg + db * db <= 40 * 40) nearBackground++;
            }
        }
        Assert.True(colours.Count >= 1000, $"only {colours.Count} distinct colours");
        double share = nearBackground / (double)(png.Width * png.Height);
        Assert.True(share >= 0.10, $"the background colour covers only {share:P1} of the picture");
        Assert.True(share <= 0.95, $"the picture is almost only background ({share:P1})");

        // --window sized this run only: the remembered size is kept for the next start.
        var saved = DesktopSettings.Load(dir.File("settings.json"), new Vorn.Engine.Log());
        Assert.Equal((600, 1000), (saved.WindowWidth, saved.WindowHeight));
    }
}
