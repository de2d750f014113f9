using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Background segment template, one material per background skin, and the floor piece.</summary>
public sealed class BackContent
{
    public Prefab backPrefab { get; private set; } = null!;

    /// <summary>One material per background skin, by resid − 1.</summary>
    public Material[] backMaterial { get; private set; } = Array.Empty<Material>();

    public Prefab bucketBottom { get; private set; } = null!;

    /// <summary>Makes the background content.</summary>
    public static BackContent Create(VornGame game)
    {
        _ = game;
        // Placeholder until the background art lands.
        return new BackContent
        {
            backPrefab = new Prefab("Back", s =>
            {
                var go = s.CreateObject("Back");
                var child = s.CreateObject("Surface", go.transform);
                child.AddComponent<MeshRenderer>();
                return go;
            }),
            backMaterial = SkinPalette.Backs.Select(b => new Material(b.Name, b.Pattern)).ToArray(),
            bucketBottom = new Prefab("BucketBottom", s => s.CreateObject("BucketBottom")),
        };
    }
}
