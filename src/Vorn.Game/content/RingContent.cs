using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Ring template and its piece, diamond and stain templates; the tower's central column.</summary>
public sealed class RingContent
{
    // A broken catalogue may name any ball id; ids past this get the default stain rather than a huge table.
    private const int MaxStainId = 1000;

    private static readonly Color GemBody = Color.FromBytes(60, 200, 255);
    private static readonly Color GemLight = Color.FromBytes(190, 245, 255);
    private const float GemEmission = 0.55f;

    /// <summary>One ring of the tower; carries an <see cref="Animation"/> and a <see cref="VornRing"/>.</summary>
    public Prefab ringObject { get; private set; } = null!;

    /// <summary>Normal-piece templates, one per piece skin.</summary>
    public Prefab[] passPrefab { get; private set; } = Array.Empty<Prefab>();

    /// <summary>Death-piece templates, one per piece skin.</summary>
    public Prefab[] deathPrefab { get; private set; } = Array.Empty<Prefab>();

    /// <summary>The diamond template.</summary>
    public Prefab diamondPrefab { get; private set; } = null!;

    /// <summary>Stain templates by ball id − 1, up to the highest ball id of the catalogue; other ids get a default colour.</summary>
    public Prefab[] stainPrefab { get; private set; } = Array.Empty<Prefab>();

    /// <summary>Fragments that fly where a ring bursts.</summary>
    public Prefab burstPrefab { get; private set; } = null!;

    /// <summary>Column materials by piece skin resid − 1.</summary>
    public Material[] columnMaterials { get; private set; } = Array.Empty<Material>();

    /// <summary>Makes the ring content; stain colours come from the catalogue of the game's data.</summary>
    public static RingContent Create(VornGame game)
    {
        _ = game;
        return Create(VornGameData.Instance);
    }

    /// <summary>Makes the ring content; stain colours come from the ball skins of <paramref name="catalogue"/>.</summary>
    internal static RingContent Create(VornGameData catalogue)
    {
        var c = new RingContent();
        var slotCollider = RingMeshes.SlotCollider();
        var skins = SkinPalette.Pieces;

        c.passPrefab = new Prefab[skins.Length];
        c.deathPrefab = new Prefab[skins.Length];
        c.columnMaterials = new Material[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            var normalMesh = RingMeshes.NormalPiece(skin);
            // Flat-faced pieces look the same lit per vertex, for less work per pixel.
            var normalMaterial = new Material("piece-normal-" + skin.Name, skin.Normal, skin.Metallic) { lightPerVertex = true };
            var deathMesh = RingMeshes.DeathPiece(skin);
            var deathMaterial = new Material("piece-death-" + skin.Name, Color.White, skin.Metallic) { lightPerVertex = true };
            c.passPrefab[i] = PiecePrefab("Pass", normalMesh, normalMaterial, slotCollider);
            c.deathPrefab[i] = PiecePrefab("Trap", deathMesh, deathMaterial, slotCollider);
            c.columnMaterials[i] = new Material("column-" + skin.Name, skin.NormalEdge.Lerp(Color.Black, 0.38f), skin.Metallic * 0.5f) { lightPerVertex = true };
        }

        c.diamondPrefab = DiamondPrefab();
        c.stainPrefab = StainPrefabs(catalogue);
        c.burstPrefab = BurstPrefab();

        var pass = c.passPrefab;
        var death = c.deathPrefab;
        var diamond = c.diamondPrefab;
        var stains = c.stainPrefab;
        var burst = c.burstPrefab;
        c.ringObject = new Prefab("Ring", s =>
        {
            var go = s.CreateObject("Ring");
            go.AddComponent<Animation>();
            var ring = go.AddComponent<VornRing>();
            ring.passPrefab = pass;
            ring.deathPrefab = death;
            ring.diamondPrefab = diamond;
            ring.stainPrefab = stains;
            ring.burstPrefab = burst;
            return go;
        }, reusable: true);
        return c;
    }

    private static Prefab PiecePrefab(string name, Mesh mesh, Material material, Mesh collider) => new(name, s =>
    {
        var go = s.CreateObject(name);
        // The collider holder must be the first child: the explosion takes it off the platform layer.
        var hit = s.CreateObject("Collider", go.transform);
        hit.layer = VornRing.PlatformLayer;
        hit.AddComponent<MeshCollider>().sharedMesh = collider;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        go.AddComponent<VornPiece>();
        return go;
    }, reusable: true);

    private static Prefab DiamondPrefab()
    {
        var gem = RingMeshes.Gem(GemBody, GemLight);
        var collider = RingMeshes.ItemCollider();
        var material = new Material("diamond", Color.White, 0.6f) { emission = GemEmission };
        return new Prefab("Diamond", s =>
        {
            var go = s.CreateObject("Diamond");
            var hit = s.CreateObject("Collider", go.transform);
            hit.layer = VornRing.PlatformLayer;
            hit.AddComponent<MeshCollider>().sharedMesh = collider;
            // The gem spins on its own child so the catch area below it stays level.
            var body = s.CreateObject("Gem", go.transform);
            body.transform.LocalPosition = new Vector3(0, RingMeshes.GemHeight, 0);
            var r = body.AddComponent<MeshRenderer>();
            r.mesh = gem;
            r.sharedMaterial = material;
            body.AddComponent<VornRingItem>();
            return go;
        }, reusable: true);
    }

    private static Prefab[] StainPrefabs(VornGameData data)
    {
        var splat = RingMeshes.Splat();
        int count = 1;
        foreach (var ball in data.GetItemByType(ItemType.Ball))
            if (ball.id <= MaxStainId) count = Math.Max(count, ball.id);
        var prefabs = new Prefab[count];
        for (int id = 1; id <= count; id++)
        {
            var item = data.GetItemById(id);
            var color = item.type == ItemType.Ball ? SkinPalette.Ball(item.resid).Body : SkinPalette.Balls[0].Body;
            var material = new Material("stain-" + id, color.WithAlpha(1f));
            prefabs[id - 1] = new Prefab("Stain", s =>
            {
                var go = s.CreateObject("Stain");
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = splat;
                r.sharedMaterial = material;
                return go;
            }, reusable: true);
        }
        return prefabs;
    }

    private static Prefab BurstPrefab() => new("RingBurst", s =>
    {
        const int emitters = 8;
        const float radius = 5.5f;
        var go = s.CreateObject("RingBurst");
        go.AddComponent<VornRingBurst>();
        for (int i = 0; i < emitters; i++)
        {
            float a = MathF.PI * 2 * i / emitters;
            var e = s.CreateObject("Fragments", go.transform);
            e.transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var fx = e.AddComponent<ParticleEffect>();
            fx.burstCount = 12;
            fx.speed = 10f;
            fx.lifetime = 0.7f;
            fx.size = 0.55f;
            fx.gravity = 24f;
            fx.upward = false;
            fx.material = new Material("fragments", Color.White);
        }
        return go;
    }, reusable: true);

    /// <summary>Adds the scene objects the tower needs beyond its rings (the central column).</summary>
    public void BuildSceneObjects(Scene scene)
    {
        var go = scene.CreateObject("Column");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = column ??= RingMeshes.Column();
        r.sharedMaterial = columnMaterials.Length > 0 ? columnMaterials[0] : null;
        go.AddComponent<VornTowerColumn>().skinMaterials = columnMaterials;
    }

    private Mesh? column;
}
