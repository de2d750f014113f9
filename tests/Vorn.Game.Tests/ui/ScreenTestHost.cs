using System.Globalization;
using System.Numerics;
using System.Text;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>A real game for the screens' tests: pages made from the real templates, a scripted pointer, a chosen catalogue.</summary>
public sealed class ScreenTestHost
{
    public ScreenTestHost(MemoryStore? store = null, string? catalogue = null, Vector2? screen = null, GameSettings? settings = null, IRewardedVideoSdk? ads = null)
    {
        Store = store ?? new MemoryStore();
        var log = new Log();
        log.AddSink(LogSink);
        Game = VornGame.Create(new GameOptions
        {
            Store = Store,
            Log = log,
            Input = Pointer,
            Settings = settings ?? new GameSettings(),
            Ads = ads,
            ScreenSize = screen ?? new Vector2(1080, 1920),
            OverrideCatalogue = catalogue != null,
            CatalogueOverride = catalogue,
        });
        // Pages here are built by hand; the live controller would open its own over them and hide the display.
        Scene.Find<VornGameManager>()!.enabled = false;
    }

    public VornGame Game { get; }
    public Scene Scene => Game.Scene;
    public MemoryStore Store { get; }
    public MemoryLogSink LogSink { get; } = new();
    public PointerScript Pointer { get; } = new();
    public UiContent Ui => Game.Content.Ui;
    public VornGameData Data => VornGameData.Instance;
    public Canvas Canvas => Scene.Find<Canvas>()!;

    /// <summary>Builds a page from its template and puts it on the UI stack, as the controller's page host does.</summary>
    public T Open<T>(Prefab template) where T : Component
    {
        var root = Scene.Instantiate(template);
        Scene.EventSystem.Push(PageHost.LayerOf(root));
        return root.GetComponent<T>()!;
    }

    /// <summary>Steps n frames at the fixed dt.</summary>
    public ScreenTestHost Step(int frames = 1, float dt = GameTestHost.Dt)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
        return this;
    }

    /// <summary>Steps until the pointer script has run out (and one frame more).</summary>
    public ScreenTestHost RunScript()
    {
        while (Pointer.Pending > 0) Game.Step(GameTestHost.Dt);
        return this;
    }

    /// <summary>The screen pixel (from the top-left) at the centre of an element.</summary>
    public Vector2 ScreenPointOf(Component element)
    {
        var rt = element.gameObject.GetComponent<RectTransform>()!;
        rt.GetCanvasRect(out var min, out var size);
        return Canvas.CanvasToScreen(min + size / 2);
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
