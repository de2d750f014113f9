namespace Vorn.Engine;

/// <summary>A named template: a function that builds a fresh object tree in a scene.</summary>
public sealed class Prefab
{
    private readonly Func<Scene, GameObject> build;

    /// <summary>A template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Prefab(string name, Func<Scene, GameObject> build)
        : this(name, build, reusable: false)
    {
    }

    /// <summary>
    /// A template whose destroyed instances may be handed out again by later instantiations (see
    /// <see cref="IReusable"/>), so making one often costs no new objects.
    /// </summary>
    public Prefab(string name, Func<Scene, GameObject> build, bool reusable)
    {
        Name = name;
        this.build = build;
        Reusable = reusable;
    }

    /// <summary>Destroyed instances are kept and handed out again.</summary>
    public bool Reusable { get; }

    /// <summary>The template's name; instances are named after it.</summary>
    public string Name { get; }

    internal GameObject Build(Scene scene) => build(scene);

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}
