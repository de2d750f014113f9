using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The pages and overlays the controller shows.</summary>
public enum VornPage
{
    /// <summary>Nothing shown.</summary>
    None,

    /// <summary>The title screen.</summary>
    Start,

    /// <summary>The skins shop.</summary>
    Shop,

    /// <summary>The game-over page.</summary>
    Over,

    /// <summary>A run: the in-game display.</summary>
    Run,

    /// <summary>The pause overlay over a frozen run.</summary>
    Pause,

    /// <summary>The settings overlay.</summary>
    Settings,
}

/// <summary>A page or overlay the page host shows: what Back does on it and where the keyboard's focus starts.</summary>
public interface IVornPage
{
    /// <summary>Back (Esc, pad B) while the page is topmost.</summary>
    void OnBack();

    /// <summary>The button the focus starts on; null starts on the first in reading order.</summary>
    Button? FirstFocus { get; }

    /// <summary>How the keys move the focus on this page.</summary>
    UiNavigation Navigation => UiNavigation.Spatial;

    /// <summary>An arrow that finds no button that way; true when the page used it (the shop turns a sub-page).</summary>
    bool OnEdge(NavMove move) => false;
}

/// <summary>
/// One current page and a stack of overlays over it. Each is a layer of the UI stack, so the topmost takes Back and
/// the pause key, and the keyboard's focus stays on it. Pages are made from their templates when shown and destroyed
/// when left; the run's page is the in-game display, shown and hidden.
/// </summary>
public sealed class PageHost
{
    private readonly Scene scene;
    private readonly GameObject display;
    private readonly Func<VornPage, Prefab?> templates;
    private readonly Action pauseKey;
    private readonly List<Shown> overlays = new();
    private Shown? current;

    private sealed record Shown(VornPage Kind, GameObject Root, UiLayer Layer);

    /// <summary>A host that makes pages from <paramref name="templates"/>; the pause key on any of its layers calls <paramref name="pauseKey"/>.</summary>
    public PageHost(Scene scene, GameObject display, Func<VornPage, Prefab?> templates, Action pauseKey)
    {
        this.scene = scene;
        this.display = display;
        this.templates = templates;
        this.pauseKey = pauseKey;
    }

    /// <summary>The page under the overlays.</summary>
    public VornPage Current => current?.Kind ?? VornPage.None;

    /// <summary>The current page's object; null during a run and when nothing is shown.</summary>
    public GameObject? CurrentObject => current is { Kind: not VornPage.Run } c ? c.Root : null;

    /// <summary>The topmost overlay, or the current page when there is none.</summary>
    public VornPage Top => overlays.Count > 0 ? overlays[^1].Kind : Current;

    /// <summary>True while the overlay is open.</summary>
    public bool IsOpen(VornPage overlay)
    {
        foreach (var o in overlays)
            if (o.Kind == overlay) return true;
        return false;
    }

    /// <summary>The open overlay's object, or null.</summary>
    public GameObject? OverlayObject(VornPage overlay)
    {
        foreach (var o in overlays)
            if (o.Kind == overlay) return o.Root;
        return null;
    }

    /// <summary>The page name the screens' events use ("start", "shop"), or <see cref="VornPage.None"/>.</summary>
    public static VornPage Named(string? name) => name switch
    {
        "start" => VornPage.Start,
        "shop" => VornPage.Shop,
        _ => VornPage.None,
    };

    /// <summary>Closes every overlay, leaves the current page and shows <paramref name="page"/>; returns its component.</summary>
    public T? Show<T>(VornPage page) where T : Component
    {
        var root = Show(page);
        return root?.GetComponent<T>();
    }

    /// <summary>Closes every overlay, leaves the current page and shows <paramref name="page"/> (None shows nothing).</summary>
    public GameObject? Show(VornPage page)
    {
        CloseOverlays();
        Leave();
        if (page == VornPage.None) return null;
        if (page == VornPage.Run)
        {
            display.SetActive(true);
            var layer = new UiLayer(display) { Back = pauseKey, Pause = pauseKey, Navigation = UiNavigation.None };
            current = new Shown(page, display, layer);
            scene.EventSystem.Push(layer);
            return display;
        }
        current = Make(page);
        return current?.Root;
    }

    /// <summary>Opens an overlay over everything shown; returns its component.</summary>
    public T? Open<T>(VornPage overlay) where T : Component
    {
        var shown = Make(overlay);
        if (shown == null) return null;
        overlays.Add(shown);
        return shown.Root.GetComponent<T>();
    }

    /// <summary>Closes an overlay and every overlay above it.</summary>
    public void Close(VornPage overlay)
    {
        int at = overlays.FindLastIndex(o => o.Kind == overlay);
        if (at < 0) return;
        for (int i = overlays.Count - 1; i >= at; i--) Drop(overlays[i]);
        overlays.RemoveRange(at, overlays.Count - at);
    }

    private void CloseOverlays()
    {
        for (int i = overlays.Count - 1; i >= 0; i--) Drop(overlays[i]);
        overlays.Clear();
    }

    private void Leave()
    {
        if (current == null) return;
        if (current.Kind == VornPage.Run)
        {
            scene.EventSystem.Remove(current.Layer);
            display.SetActive(false);
        }
        else
        {
            Drop(current);
        }
        current = null;
    }

    private void Drop(Shown shown)
    {
        scene.EventSystem.Remove(shown.Layer);
        scene.Destroy(shown.Root);
    }

    private Shown? Make(VornPage kind)
    {
        var template = templates(kind);
        if (template == null) return null;
        var root = scene.Instantiate(template, display.transform.parent);
        var layer = LayerOf(root);
        layer.Pause = pauseKey;
        scene.EventSystem.Push(layer);
        return new Shown(kind, root, layer);
    }

    /// <summary>The UI layer of a page's object: Back, first focus and navigation from its <see cref="IVornPage"/>.</summary>
    public static UiLayer LayerOf(GameObject root)
    {
        var layer = new UiLayer(root);
        if (root.GetComponent<IVornPage>() is { } page)
        {
            layer.Back = page.OnBack;
            layer.FirstFocus = page.FirstFocus;
            layer.Navigation = page.Navigation;
            layer.Edge = page.OnEdge;
        }
        return layer;
    }
}
