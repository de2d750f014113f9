namespace Vorn.Engine;

/// <summary>
/// A behaviour on a <see cref="GameObject"/>. Hooks run in the frame order documented on <see cref="Scene"/>:
/// <see cref="Awake"/> inside Instantiate (or AddComponent outside a template build), <see cref="Start"/> before the
/// first <see cref="Update"/> in the frame after creation, <see cref="Update"/> every frame while active and enabled,
/// <see cref="OnDestroy"/> when the object is removed at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component lives on.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene => gameObject.scene;

    /// <summary>The scene's clock.</summary>
    public Time Time => gameObject.scene.Time;

    /// <summary>A disabled component gets no Start or Update.</summary>
    public bool enabled { get; set; } = true;

    internal bool awoken;
    internal bool started;
    internal bool removed;

    /// <summary>True when the component and its object are alive, enabled and active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled && !removed && gameObject.activeInHierarchy;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Called once when the component is created.</summary>
    public virtual void Awake() { }

    /// <summary>Called once before the component's first Update.</summary>
    public virtual void Start() { }

    /// <summary>Called every frame while active.</summary>
    public virtual void Update() { }

    /// <summary>Called when the object is removed from the scene.</summary>
    public virtual void OnDestroy() { }
}
