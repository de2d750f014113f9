using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Ring template and its piece, diamond and stain templates; the tower's central column.</summary>
public sealed class RingContent
{
    /// <summary>One ring of the tower; carries a <see cref="VornRing"/>.</summary>
    public Prefab ringObject { get; private set; } = null!;

    /// <summary>Makes the ring content.</summary>
    public static RingContent Create(VornGame game)
    {
        _ = game;
        // Placeholder until the ring templates land: an empty ring.
        var c = new RingContent();
        c.ringObject = new Prefab("Ring", s =>
        {
            var go = s.CreateObject("Ring");
            go.AddComponent<Animation>();
            go.AddComponent<VornRing>();
            return go;
        });
        return c;
    }

    /// <summary>Adds the scene objects the tower needs beyond its rings (the central column).</summary>
    public void BuildSceneObjects(Scene scene) => _ = scene;
}
