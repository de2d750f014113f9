using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>
/// The windowed host. Each drawn frame: the game steps that are due at a fixed 1/60 s (<see cref="FixedStepLoop"/>)
/// → 3D scene → particles and trails → UI → screenshot if asked; then, until the next frame is due, the devices are
/// read every millisecond or so. Stepping pauses while the window is minimised or has lost focus; a window that never
/// gets focus (a virtual screen without a window manager) runs normally.
/// </summary>
public static partial class WindowHost
{
    /// <summary>The window's title.</summary>
    public const string Title = "Vorn";

    /// <summary>Room left around a remembered window that would not fit the monitor, in pixels.</summary>
    public const int MonitorMargin = 80;

    /// <summary>
    /// Opens the window and runs the game until it is closed, a signal asks it to close, or the frame limit is
    /// reached; each way ends the same (settings saved, progress flushed).
    /// </summary>
    public static int Run(Options options, HostSession session, Func<int, GameOptions> playerOptions, CloseSignals? signals = null,
        ReplayKeeper? replays = null, ReplayTape? replay = null)
    {
        var log = session.Log;
        var settings = session.Settings;
        bool sizeAsked = options.WindowWidth.HasValue;
        int width = options.WindowWidth ?? settings.WindowWidth;
        int height = options.WindowHeight ?? settings.WindowHeight;

        var startup = new StartupTimes();
        // The icons are pure pictures drawn by code: paint them on spare cores while the window and GL context open.
        var icons = Task.Run(() => Icons.Shared);
        var windowIcon = Task.Run(PaintWindowIcon);
        // So are the font's distance-field glyphs: they need no window either.
        var fontGlyphs = UiDrawer.PrepareFont();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Sized to the screen before it opens: a window far larger than the screen costs its full size in memory.
        if (DisplayCheck.XScreenSize is var (screenWidth, screenHeight)) (width, height) = Fit(width, height, screenWidth, screenHeight, sizeAsked);
        bool software = GlRenderer.LikelySoftware();
        settings.Game.DefaultMsaa(!software);
        bool opened = OpenWindow(width, height, settings.Msaa, log);
        DisplayCheck.ReleaseProbe();
        if (!opened) return Program.ExitNoDisplay;
        log.Info(RendererLine(GlRenderer.Name(), software, settings.Msaa, settings.Game.MsaaChosen));
        SetWindowIcon(windowIcon.Result);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key
        Raylib.SetWindowMinSize(Options.MinWindowSide, Options.MinWindowSide);
        FitToMonitor(ref width, ref height, sizeAsked);
        startup.Mark(StartupTimes.Window);

        // Full screen is a borderless window over the desktop at its own resolution; the windowed size stays remembered.
        if (settings.Game.FullScreen) SetFullScreen(true);
        using var devices = new RaylibDevices();
        var input = new DesktopInput(devices);
        var window = new GameWindow(session);
        var audio = new RaylibAudio(log);
        startup.Mark(StartupTimes.Audio);
        var renderer = new SceneRenderer(log, fontGlyphs);
        var replayView = new ReplayView();
        startup.Mark(StartupTimes.Renderer);
        var ui = renderer.Ui;
        log.Info(ui.FontPath != null
            ? $"font: {ui.FontPath} ({(ui.DistanceField ? "distance field" : "coverage")}, {ui.Font.Texture.Width}×{ui.Font.Texture.Height} atlas, {ui.AtlasBytes / 1024} kB)"
            : "font: none found, using the built-in font");
        icons.Wait();
        replays ??= new ReplayKeeper(null, null, log);
        var games = new WindowGames(seed =>
        {
            var o = playerOptions(seed);
            o.Input = input;
            o.Window = window;
            o.ScreenSize = new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            return o;
        }, replays, log, options.Seed, g => g.Scene.Audio = audio);
        if (replay != null) games.StartReplay(replay, options.Replay ?? "the replay");
        else games.StartPlayer();
        startup.Mark(StartupTimes.Game);

        int limit = options.FrameLimit;
        int frames = 0;
        var gate = new PauseGate();
        var loop = new FixedStepLoop(games.Step);
        var pace = new FramePacer(() =>
        {
            Raylib.PollInputEvents();
            return Sampled(input);
        });
        bool screenshotDone = options.Screenshot == null;
        // Raylib would wait inside EndDrawing with the events unread; the pacer waits here and keeps reading them.
        Raylib.SetTargetFPS(0);
        bool closing = Sampled(input);
        long lastFrame = Stopwatch.GetTimestamp();
        while (!closing && signals?.Requested == null)
        {
            if (input.PressedThisFrame(KeyboardKey.F11))
            {
                settings.Game.FullScreen = !IsFullScreen;
                SetFullScreen(settings.Game.FullScreen);
                session.SaveSettings();
            }
            input.NextFrame();
            bool step = gate.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            // A run the player turns away from waits for them under the pause overlay; a replay keeps its own.
            if (gate.Leaving && !games.IsReplay) games.Game.PauseRun();

            int rw = Math.Max(1, Raylib.GetRenderWidth()), rh = Math.Max(1, Raylib.GetRenderHeight());
            // A replay keeps the screen it was recorded on: its layout and hit tests depend on it.
            if (!games.IsReplay) games.Game.Scene.ScreenSize = new Vector2(rw, rh);
            input.PixelScale = rw / (float)Math.Max(1, Raylib.GetScreenWidth());
            long now = Stopwatch.GetTimestamp();
            double elapsed = Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds;
            lastFrame = now;
            if (step)
            {
                if (gate.Resuming)
                {
                    // The time away is not owed, and what the devices did meanwhile was not meant for the game.
                    loop.Reset();
                    input.Reset();
                    input.Sample();
                }
                games.Frame(loop, elapsed);
                games.AfterFrame(input);
            }
            var game = games.Game;

            Raylib.BeginDrawing();
            if (games.Badge is { } badge) replayView.Draw(renderer, game.Scene, rw, rh, input.PixelScale, badge);
            else renderer.Draw(game.Scene, rw, rh, input.PixelScale);
            frames++;
            bool last = limit > 0 && frames >= limit;
            if (last && !screenshotDone) screenshotDone = Screenshot(options.Screenshot!, log);
            Raylib.EndDrawing();
            closing |= Sampled(input);
            if (frames == 1)
            {
                startup.Mark(StartupTimes.FirstFrame);
                log.Info(startup.Describe(game));
            }
            // A size given on the command line is for this run only; the remembered one stays.
            if (!sizeAsked && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized())
            {
                settings.WindowWidth = Math.Clamp(Raylib.GetScreenWidth(), Options.MinWindowSide, Options.MaxWindowSide);
                settings.WindowHeight = Math.Clamp(Raylib.GetScreenHeight(), Options.MinWindowSide, Options.MaxWindowSide);
            }
            if (last) break;
            closing |= pace.Wait(games.Game.Scene.Time.targetFrameRate);
        }
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window: {frames} frames drawn, {loop.Steps} steps, {loop.Dropped} dropped after stalls; the drag turned the tower {games.Game.Stats.dragDegrees:0.0}°"));
        if (!screenshotDone)
        {
            // Closed before the frame limit: draw the final state once more to capture it.
            Raylib.BeginDrawing();
            int rw = Math.Max(1, Raylib.GetRenderWidth()), rh = Math.Max(1, Raylib.GetRenderHeight());
            if (games.Badge is { } badge) replayView.Draw(renderer, games.Game.Scene, rw, rh, input.PixelScale, badge);
            else renderer.Draw(games.Game.Scene, rw, rh, input.PixelScale);
            Screenshot(options.Screenshot!, log);
            Raylib.EndDrawing();
        }
        games.Finish();
        // During a replay the singletons are the replay's: the player's progress is in their own store.
        log.Info(games.IsReplay ? ClosingLine(signals?.Requested, session.Store.GetInt("diamond"), session.Store.GetInt("score")) : ClosingLine(signals?.Requested));
        session.SaveSettings();
        replayView.Dispose();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    // What the game's settings page asks of the window.
    private sealed class GameWindow(HostSession session) : IGameWindow
    {
        public void SetFullScreen(bool on) => WindowHost.SetFullScreen(on);

        public void SaveSettings() => session.SaveSettings();
    }

    /// <summary>The line a closing game logs: why, and what it is about to save.</summary>
    public static string ClosingLine(string? signal) => ClosingLine(signal, VornGameData.Instance.diamond, VornGameData.Instance.score);

    /// <summary>The line a closing game logs, with the player's diamonds and best score given.</summary>
    public static string ClosingLine(string? signal, int diamonds, int best)
    {
        string why = signal != null ? $" on {signal}" : "";
        return $"closing{why}: {diamonds} diamonds, best score {best}; saving settings and progress";
    }

    // Every event poll is followed by a look at the devices, so no press between two drawn frames is lost. Raylib
    // clears its close request at each poll, so it is read here too; true when the window is asked to close.
    private static bool Sampled(DesktopInput input)
    {
        input.Sample();
        return Raylib.WindowShouldClose();
    }

    /// <summary>The log line naming the GL renderer and why multisampling is on or off.</summary>
    public static string RendererLine(string? renderer, bool likelySoftware, bool msaa, bool chosen)
    {
        bool software = renderer != null ? GlRenderer.IsSoftwareName(renderer) : likelySoftware;
        string name = renderer ?? "unknown";
        string why = chosen ? "as the settings say"
            : !msaa ? "off by default on a software renderer (the settings page turns it on)"
            : software ? "on: the renderer showed itself a software one only once the window was open (the settings page turns it off)"
            : "on by default";
        return $"renderer: {name}{(software ? " (software)" : "")}; multisampling {(msaa ? "on" : "off")}, {why}";
    }

    private static bool OpenWindow(int width, int height, bool msaa, Log log)
    {
        // Multisampling is a soft request: a display without it still opens the window, just without it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, Title);
        if (Raylib.IsWindowReady()) return true;
        log.Error($"could not open a window on this display. Run with --headless, or under a virtual screen: xvfb-run -a {AppVersion.Command}");
        return false;
    }

    private static void FitToMonitor(ref int width, ref int height, bool asked)
    {
        int m = Raylib.GetCurrentMonitor();
        var (w, h) = Fit(width, height, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), asked);
        if (w == width && h == height) return;
        (width, height) = (w, h);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>
    /// A window size that fits a monitor, its shape kept: a remembered size is kept clear of the monitor's edges, an
    /// asked one (--window) only shrinks when it is larger than the monitor.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, bool asked)
    {
        if (monitorWidth <= MonitorMargin || monitorHeight <= MonitorMargin) return (width, height);
        if (asked && width <= monitorWidth && height <= monitorHeight) return (width, height);
        float s = MathF.Min(1f, MathF.Min((monitorWidth - MonitorMargin) / (float)width, (monitorHeight - MonitorMargin) / (float)height));
        if (s >= 1f) return (width, height);
        return (Math.Max(Options.MinWindowSide, (int)(width * s)), Math.Max(Options.MinWindowSide, (int)(height * s)));
    }

    private static bool Screenshot(string path, Log log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"screenshot: {full}");
            else log.Error($"screenshot: could not write {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot: could not write {path} ({e.Message})");
        }
        return true;
    }
}
