using System.Globalization;
using System.Numerics;
using System.Text;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Testing;

/// <summary>
/// A real game scene for tests: the real templates, fixed dt, in-memory store, memory log, scripted input and a
/// chosen catalogue. Controller tests step it as it is; page tests switch the controller off and open pages by hand;
/// the built-in player plays it under <c>autoplay</c>; <c>configure</c> sets any other option before the game is built.
/// </summary>
public sealed class GameTestHost
{
    /// <summary>The frame time tests step with.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>
    /// A game built from a test's choices. <paramref name="catalogue"/> replaces the catalogue text and
    /// <paramref name="noCatalogue"/> hides it; <paramref name="configure"/> sees the options last, so what it sets
    /// (another input, recording, the watch-best hooks) holds.
    /// </summary>
    public GameTestHost(int seed = 1, IKeyValueStore? store = null, GameSettings? settings = null, IRewardedVideoSdk? ads = null,
        IHapticsService? haptics = null, string? catalogue = null, Vector2? screen = null, bool progressIsTemporary = false,
        bool autoplay = false, bool noCatalogue = false, Action<GameOptions>? configure = null)
    {
        var options = new GameOptions
        {
            Seed = seed,
            Store = store ?? new MemoryStore(),
            Log = new Log(),
            Input = Input,
            Autoplay = autoplay,
            Settings = settings ?? new GameSettings(),
            Ads = ads,
            Haptics = haptics,
            ScreenSize = screen ?? new Vector2(1080, 1920),
            OverrideCatalogue = catalogue != null || noCatalogue,
            CatalogueOverride = noCatalogue ? null : catalogue,
            ProgressIsTemporary = progressIsTemporary,
        };
        configure?.Invoke(options);
        Store = options.Store;
        options.Log.AddSink(LogSink);
        Game = VornGame.Create(options);
    }

    /// <summary>A game built from options made elsewhere (a replay's), its log read as well.</summary>
    public GameTestHost(GameOptions options)
    {
        Store = options.Store;
        options.Log.AddSink(LogSink);
        Game = VornGame.Create(options);
    }

    public VornGame Game { get; }
    public Scene Scene => Game.Scene;
    public IKeyValueStore Store { get; }
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>The input a test scripts; the game reads it unless autoplay or <c>configure</c> gave it another.</summary>
    public ScriptedInput Input { get; } = new();

    public VornGameManager Manager => VornGameManager.Instance!;
    public VornGameData Data => VornGameData.Instance;
    public UiContent Ui => Game.Content.Ui;
    public Canvas Canvas => Scene.Find<Canvas>()!;

    /// <summary>
    /// Switches the controller off before its first frame, for tests that build pages by hand (the live controller
    /// would open its own over them and hide the display).
    /// </summary>
    public GameTestHost WithoutController()
    {
        Scene.Find<VornGameManager>()!.enabled = false;
        return this;
    }

    /// <summary>Builds a page from its template and puts it on the UI stack, as the controller's page host does.</summary>
    public T Open<T>(Prefab template) where T : Component
    {
        var root = Scene.Instantiate(template);
        Scene.EventSystem.Push(PageHost.LayerOf(root));
        return root.GetComponent<T>()!;
    }

    /// <summary>Steps n frames, at the fixed dt unless told otherwise.</summary>
    public GameTestHost Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
        return this;
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Game.Step(Dt);
        }
        return condition();
    }

    /// <summary>Steps until the input script has run out (and one frame more).</summary>
    public GameTestHost RunScript()
    {
        while (Input.Pending > 0) Game.Step(Dt);
        return this;
    }

    /// <summary>The screen pixel (from the top-left) at the centre of an element.</summary>
    public Vector2 ScreenPointOf(Component element)
    {
        var rt = element.gameObject.GetComponent<RectTransform>()!;
        rt.GetCanvasRect(out var min, out var size);
        return (rt.canvas ?? Canvas).CanvasToScreen(min + size / 2);
    }

    /// <summary>Null when the game is up and clean; otherwise what is wrong with it (the first exception logged).</summary>
    public string? Problem()
    {
        if (Scene.ExceptionCount > 0)
        {
            foreach (var (level, line) in LogSink.Lines)
                if (level == LogLevel.Error && line.StartsWith("exception in ", StringComparison.Ordinal))
                    return $"{Scene.ExceptionCount} exceptions, first: {line}";
        }
        if (VornGameManager.Instance == null) return "no controller registered";
        return null;
    }

    /// <summary>How many log lines have exactly this text.</summary>
    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in LogSink.Lines)
            if (l.Line == line) n++;
        return n;
    }

    /// <summary>
    /// A catalogue with the given number of balls, pieces and backgrounds. The default items (1, 11, 16) come first
    /// and cost 0; the others are numbered 100+, 200+, 300+ and cost 10 × their place.
    /// </summary>
    public static string Catalogue(int balls, int pieces, int backs, int lightBack = 0)
    {
        var sb = new StringBuilder("{\"goods\":[");
        bool first = true;
        void Add(int id, int type, int price, int resid, int light)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"{{\"id\":{id},\"type\":{type},\"price\":{price},\"resid\":{resid},\"light\":{light}}}");
        }
        for (int k = 0; k < balls; k++) Add(k == 0 ? 1 : 100 + k, 1, k * 10, k + 1, 0);
        for (int k = 0; k < pieces; k++) Add(k == 0 ? 11 : 200 + k, 2, k * 10, k + 1, 0);
        for (int k = 0; k < backs; k++) Add(k == 0 ? 16 : 300 + k, 3, k * 10, k + 1, k == 0 ? lightBack : 0);
        return sb.Append("]}").ToString();
    }
}
