namespace Vorn.Engine;

/// <summary>A named template: a function that builds a fresh object tree in a scene.</summary>
public sealed class Prefab
{
    private readonly Func<Scene, GameObject> build;

    /// <summary>A template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Prefab(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name; instances are named after it.</summary>
    public string Name { get; }

    internal GameObject Build(Scene scene) => build(scene);

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}
