using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.RenderBench;

/// <summary>One mesh to draw: the game's own vertex data at its world pose, with its colour.</summary>
public readonly record struct DrawItem(string Name, Mesh Mesh, Matrix4x4 World, Vorn.Engine.Color Color);

/// <summary>The meshes a game scene draws in one frame, taken after the game has played for a while.</summary>
public sealed class SceneSnapshot
{
    private SceneSnapshot(List<DrawItem> items, Camera camera, Vorn.Engine.Color background)
    {
        Items = items;
        CameraPosition = camera.transform.Position;
        CameraForward = camera.transform.Forward;
        CameraUp = camera.transform.Up;
        FieldOfView = camera.fieldOfView;
        Background = background;
    }

    /// <summary>Every visible mesh renderer of the frame.</summary>
    public IReadOnlyList<DrawItem> Items { get; }

    /// <summary>Camera pose in game space.</summary>
    public Vector3 CameraPosition { get; }

    /// <summary>Camera forward in game space.</summary>
    public Vector3 CameraForward { get; }

    /// <summary>Camera up in game space.</summary>
    public Vector3 CameraUp { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Clear colour of the frame.</summary>
    public Vorn.Engine.Color Background { get; }

    /// <summary>Total triangles drawn.</summary>
    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var it in Items) n += it.Mesh.TriangleCount;
            return n;
        }
    }

    /// <summary>Distinct meshes among the items.</summary>
    public int DistinctMeshes
    {
        get
        {
            var ids = new HashSet<int>();
            foreach (var it in Items) ids.Add(it.Mesh.Id);
            return ids.Count;
        }
    }

    /// <summary>Plays a headless game with the built-in player for <paramref name="frames"/> frames and takes its meshes.</summary>
    public static SceneSnapshot Take(int seed, int frames, int width, int height)
    {
        var game = VornGame.Create(new GameOptions { Seed = seed, Autoplay = true, ScreenSize = new Vector2(width, height) });
        for (int i = 0; i < frames; i++) game.Step(1f / 60f);
        return From(game.Scene);
    }

    /// <summary>The meshes of a scene as they stand now.</summary>
    public static SceneSnapshot From(Scene scene)
    {
        var items = new List<DrawItem>();
        bool hideBackgrounds = Environment.GetEnvironmentVariable("VORN_BENCH_NO_BACK") == "1";
        foreach (var r in scene.Renderers)
        {
            if (r.mesh == null || !r.isActiveAndEnabled || !r.gameObject.IsAlive) continue;
            var m = r.sharedMaterial;
            if (m == null || m.color.a <= 0f) continue;
            if (hideBackgrounds && r.mesh.Name == "BackWall") continue;
            items.Add(new DrawItem(r.gameObject.name, r.mesh, r.transform.LocalToWorld, m.color));
        }
        var cam = scene.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        return new SceneSnapshot(items, cam, cam.backgroundColor);
    }
}
