using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Owns every object and steps one frame in a fixed order:
/// 1. main-loop queue drained; input snapshot; <c>Time.deltaTime</c> = min(dt, 1/3 s) × timeScale; UI pointer events;
/// 2. <c>Start()</c> for components not yet started (one made during frame N starts in frame N+1);
/// 3. <c>Update()</c> for every active component, in creation order;
/// 4. animation players, particles and trails advance (clip events fire here);
/// 5. objects destroyed this frame are removed, children first notified through <c>OnDestroy()</c>.
/// <c>Awake()</c> runs inside <see cref="Instantiate(Prefab, Vector3, Quaternion, Transform?)"/> before it returns.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> roots = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<GameObject> toDestroy = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshCollider> colliders = new();
    private readonly List<Component> tickers = new();
    private readonly List<Camera> cameras = new();
    private int buildDepth;
    private bool removedThisFrame;

    public Scene(int seed = 1)
    {
        Random = new GameRandom(seed);
        Physics = new Physics(this);
        EventSystem = new EventSystem(this);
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

    /// <summary>Exceptions caught from component hooks.</summary>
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

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Number of live objects (destroyed ones leave at the end of their frame).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Makes an empty object, as a root or under a parent (keeping its local pose zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        ObjectCount++;
        roots.Add(go.transform);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds a template's tree at a world pose under an optional parent; Awake runs before it returns.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = BuildTemplate(prefab);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.Position = position;
        go.transform.Rotation = rotation;
        FinishBuild();
        return go;
    }

    /// <summary>Builds a template's tree keeping the template's own local pose, under an optional parent.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        var go = BuildTemplate(prefab);
        if (parent != null) go.transform.SetParent(parent, false);
        FinishBuild();
        return go;
    }

    private GameObject BuildTemplate(Prefab prefab)
    {
        buildDepth++;
        try
        {
            var go = prefab.Build(this);
            if (go.name.Length == 0) go.name = prefab.Name;
            return go;
        }
        finally
        {
            buildDepth--;
        }
    }

    private void FinishBuild()
    {
        if (buildDepth > 0) return;
        // Awake may instantiate further templates, which append to the list.
        for (int i = 0; i < pendingAwake.Count; i++) RunAwake(pendingAwake[i]);
        pendingAwake.Clear();
    }

    internal void Register(Component c)
    {
        components.Add(c);
        switch (c)
        {
            case MeshRenderer r: renderers.Add(r); break;
            case MeshCollider m: colliders.Add(m); break;
            case Camera cam: cameras.Add(cam); break;
        }
        if (c is IEngineTicker) tickers.Add(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else RunAwake(c);
    }

    private void RunAwake(Component c)
    {
        if (c.awoken || c.removed) return;
        c.awoken = true;
        Guard(c, static x => x.Awake());
    }

    /// <summary>Marks an object (and its children) destroyed now; it leaves the scene at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        MarkDead(obj.transform);
        toDestroy.Add(obj);
    }

    private static void MarkDead(Transform t)
    {
        t.gameObject.IsAlive = false;
        foreach (var c in t.Children) MarkDead(c);
    }

    /// <summary>Runs one frame. See the class summary for the order.</summary>
    public void Step(float dt)
    {
        MainLoop.Drain();
        if (!(dt >= 0)) dt = 0;
        dt = MathF.Min(dt, Time.MaxFrameSeconds);
        Time.unscaledDeltaTime = dt;
        Time.deltaTime = dt * Time.timeScale;
        Time.time += Time.deltaTime;
        Input.BeginFrame();
        InputSource?.Poll(Input, this);
        EventSystem.Process(Input);

        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started || !c.isActiveAndEnabled || !c.awoken) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            Guard(c, static x => x.Update());
        }
        for (int i = 0; i < tickers.Count; i++)
        {
            var c = tickers[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                ((IEngineTicker)c).EngineTick(Time.deltaTime);
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
        FlushDestroyed();
        Time.frameCount++;
    }

    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    private void ReportException(Component c, Exception e)
    {
        ExceptionCount++;
        Log.Error($"exception in {c.GetType().Name} on {c.gameObject.name}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Removes objects destroyed so far; the scene does this at the end of every step.</summary>
    public void FlushDestroyed()
    {
        if (toDestroy.Count == 0) return;
        for (int i = 0; i < toDestroy.Count; i++)
        {
            var obj = toDestroy[i];
            var t = obj.transform;
            if (t.parent != null) t.parent.DetachChildForRemoval(t);
            else roots.Remove(t);
            Remove(t);
        }
        toDestroy.Clear();
        if (removedThisFrame)
        {
            components.RemoveAll(static c => c.removed);
            renderers.RemoveAll(static c => c.removed);
            colliders.RemoveAll(static c => c.removed);
            tickers.RemoveAll(static c => c.removed);
            cameras.RemoveAll(static c => c.removed);
            removedThisFrame = false;
        }
    }

    private void Remove(Transform t)
    {
        for (int i = 0; i < t.Children.Count; i++) Remove(t.Children[i]);
        foreach (var c in t.gameObject.Components)
        {
            if (c.removed) continue;
            if (c.awoken) Guard(c, static x => x.OnDestroy());
            c.removed = true;
            removedThisFrame = true;
        }
        ObjectCount--;
    }

    internal void OnReparented(Transform t)
    {
        if (t.parent == null)
        {
            if (!roots.Contains(t)) roots.Add(t);
        }
        else
        {
            roots.Remove(t);
        }
    }

    internal void MoveRootLast(Transform t)
    {
        if (roots.Remove(t)) roots.Add(t);
    }

    internal int RootIndex(Transform t) => roots.IndexOf(t);

    /// <summary>Every live component of type T, in creation order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed && c.gameObject.IsAlive) into.Add(t);
    }

    /// <summary>The first live component of type T, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed && c.gameObject.IsAlive) return t;
        return null;
    }
}
