namespace Vorn.Engine;

/// <summary>A node of the scene graph: name, active flag, layer, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool active = true;
    private int layerIndex;

    internal GameObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
    }

    /// <summary>The object's name; paths in clips and lookups use it.</summary>
    public string name { get; set; }

    /// <summary>The owning scene.</summary>
    public Scene scene { get; }

    /// <summary>The object's pose in the hierarchy.</summary>
    public Transform transform { get; }

    /// <summary>False once destroyed; a destroyed object counts as none everywhere.</summary>
    public bool IsAlive
    {
        get => alive;
        internal set
        {
            if (alive == value) return;
            alive = value;
            scene.hierarchyVersion++;
        }
    }

    private bool alive = true;

    // activeInHierarchy as last worked out, and the scene's hierarchy version it holds for.
    private bool inHierarchy;
    private int inHierarchyVersion = -1;

    // Set when the end of the frame has taken the object out of the scene.
    internal bool removedFromScene;

    // The instance of a reusable template this object is part of, if any.
    internal TemplateInstance? template;

    internal List<Component> ComponentList => components;

    /// <summary>Collision layer, 0–31.</summary>
    public int layer
    {
        get => layerIndex;
        set => layerIndex = Math.Clamp(value, 0, 31);
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => active;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Asked for every component every frame: worked out again only after something was shown, hidden,
            // moved to another parent or destroyed anywhere in the scene.
            int version = scene.hierarchyVersion;
            if (inHierarchyVersion == version) return inHierarchy;
            var parent = transform.parent;
            bool result = active && alive && (parent == null || parent.gameObject.activeInHierarchy);
            inHierarchy = result;
            inHierarchyVersion = version;
            return result;
        }
    }

    /// <summary>Shows or hides the object and its children.</summary>
    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        scene.hierarchyVersion++;
    }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component; its Awake runs now, or at the end of the template build that is under way.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { gameObject = this };
        components.Add(c);
        scene.Register(c);
        return c;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        bool exact = typeof(T).IsSealed;
        foreach (var c in components)
            if (TypeMatch.Is<T>(c, exact) && !c.removed) return TypeMatch.As<T>(c);
        return null;
    }

    /// <summary>The first component of type T on this object or any live descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!child.IsAlive) continue;
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its live descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        bool exact = typeof(T).IsSealed;
        foreach (var c in components)
            if (TypeMatch.Is<T>(c, exact) && !c.removed) into.Add(TypeMatch.As<T>(c));
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.IsAlive) child.GetComponentsInChildren(into);
        }
    }

    /// <summary>True when <paramref name="obj"/> is a live object.</summary>
    public static bool Exists(GameObject? obj) => obj != null && obj.IsAlive;

    /// <summary>The object's name.</summary>
    public override string ToString() => name;
}
