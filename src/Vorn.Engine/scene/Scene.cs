using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Owns every object and steps one frame in a fixed order:
/// 1. main-loop queue drained; input snapshot; <c>Time.deltaTime</c> = min(dt, 1/3 s) × timeScale (0 while paused);
/// UI pointer events, then keyboard and pad navigation (focus, press, back) on the topmost UI layer;
/// 2. <c>Start()</c> for components not yet started (one made during frame N starts in frame N+1);
/// 3. <c>Update()</c> for every active component, in creation order;
/// 4. animation players, particles and trails advance (clip events fire here);
/// 5. objects destroyed this frame are removed, children first notified through <c>OnDestroy()</c>.
/// <c>Awake()</c> runs inside <see cref="Instantiate(Prefab, Vector3, Quaternion, Transform?)"/> before it returns.
/// An exception from any hook, handler or queued callback is logged and counted; the frame goes on.
/// </summary>
public sealed partial class Scene
{
    private readonly List<Transform> roots = new();
    private readonly List<Component> components = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshCollider> colliders = new();
    private readonly List<Component> tickers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> canvases = new();

    /// <summary>Makes a scene whose shared generator starts from <paramref name="seed"/>.</summary>
    public Scene(int seed = 1)
    {
        Random = new GameRandom(seed);
        Physics = new Physics(this);
        EventSystem = new EventSystem(this);
        reportQueued = e => ReportException("main-loop callback", e);
    }

    /// <summary>The scene's clock.</summary>
    public Time Time { get; } = new();

    /// <summary>The shared random generator.</summary>
    public GameRandom Random { get; }

    /// <summary>Ray casts against mesh colliders.</summary>
    public Physics Physics { get; }

    /// <summary>The debug log.</summary>
    public Log Log { get; set; } = new();

    /// <summary>This frame's input snapshot.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where input comes from: the desktop, the built-in player or a test script.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>UI pointer routing.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Callbacks queued from other threads.</summary>
    public MainLoopQueue MainLoop { get; } = new();

    /// <summary>Where sounds go; null plays nothing.</summary>
    public IAudioSink? Audio { get; set; }

    /// <summary>Embedded text resources.</summary>
    public TextResources Resources { get; } = new();

    /// <summary>Screen size in pixels, set by the host (tests use the canvas's reference size).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Exceptions caught from component hooks, UI handlers and queued callbacks.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>The first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (!c.removed && c.gameObject.IsAlive) return c;
            return null;
        }
    }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<Transform> Roots => roots;

    /// <summary>Every live mesh renderer (for the host's drawing).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Every live mesh collider.</summary>
    public IReadOnlyList<MeshCollider> Colliders => colliders;

    /// <summary>Every canvas in creation order, which is also their drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Number of live objects (destroyed ones leave at the end of their frame).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Makes an empty object, as a root or under a parent (keeping its local pose zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        ObjectCount++;
        if (buildDepth > 0) built.Add(go);
        roots.Add(go.transform);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    internal void Register(Component c)
    {
        Track(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else RunAwake(c);
    }

    // Into the lists the frame steps and the host draws from.
    private void Track(Component c)
    {
        components.Add(c);
        switch (c)
        {
            case MeshRenderer r: renderers.Add(r); break;
            case MeshCollider m: colliders.Add(m); break;
            case Camera cam: cameras.Add(cam); break;
            case Canvas cv: canvases.Add(cv); break;
        }
        if (c is IEngineTicker) tickers.Add(c);
    }

    // Bumped whenever an object is shown, hidden, re-parented or destroyed: cached activeInHierarchy answers expire.
    internal int hierarchyVersion;

    internal void OnReparented(Transform t)
    {
        hierarchyVersion++;
        if (t.parent == null)
        {
            if (!roots.Contains(t)) roots.Add(t);
        }
        else
        {
            roots.Remove(t);
        }
        // A destroyed object taken out of its destroyed parent must still leave the scene at the end of the frame.
        if (!t.gameObject.IsAlive && !t.gameObject.removedFromScene && !toDestroy.Contains(t.gameObject)) toDestroy.Add(t.gameObject);
    }

    internal void MoveRootLast(Transform t)
    {
        if (roots.Remove(t)) roots.Add(t);
    }

    internal int RootIndex(Transform t) => roots.IndexOf(t);

    /// <summary>Every live component of type T, in creation order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        bool exact = typeof(T).IsSealed;
        foreach (var c in components)
            if (TypeMatch.Is<T>(c, exact) && !c.removed && c.gameObject.IsAlive) into.Add(TypeMatch.As<T>(c));
    }

    /// <summary>The first live component of type T, or null.</summary>
    public T? Find<T>() where T : class
    {
        bool exact = typeof(T).IsSealed;
        foreach (var c in components)
            if (TypeMatch.Is<T>(c, exact) && !c.removed && c.gameObject.IsAlive) return TypeMatch.As<T>(c);
        return null;
    }

    internal void ReportException(Component c, Exception e) => ReportException($"{c.GetType().Name} on {c.gameObject.name}", e);

    internal void ReportException(string where, Exception e)
    {
        ExceptionCount++;
        Log.Error($"exception in {where}: {e.GetType().Name}: {e.Message}");
    }
}
