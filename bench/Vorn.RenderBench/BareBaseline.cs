using System.Numerics;
using Raylib_cs;
using Vorn.Desktop;

namespace Vorn.RenderBench;

/// <summary>
/// The reference: the meshes of a scene at their poses drawn with plain Raylib calls in one loop, unlit and
/// untextured, no engine, no game. Meshes are uploaded the first time they are seen and kept.
/// </summary>
public sealed unsafe class BareBaseline : IDisposable
{
    // Game space has z pointing away from the camera; GL's points towards it.
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Dictionary<int, Mesh> meshes = new();
    private readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();

    /// <summary>Meshes drawn in the last frame, one draw call each.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws one frame of the snapshot (BeginDrawing to EndDrawing); <paramref name="shot"/> also writes it to a PNG.</summary>
    public void Frame(SceneSnapshot snap, string? shot = null)
    {
        var camera = new Camera3D
        {
            Position = Vector3.Transform(snap.CameraPosition, FlipZ),
            Target = Vector3.Transform(snap.CameraPosition + snap.CameraForward, FlipZ),
            Up = Vector3.Transform(snap.CameraUp, FlipZ),
            FovY = snap.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var bg = snap.Background;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)255));
        Raylib.BeginMode3D(camera);
        var items = snap.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!meshes.TryGetValue(it.Mesh.Id, out var m)) meshes[it.Mesh.Id] = m = Upload(it.Mesh);
            // The same faces as the game's renderer shows: which side is outside depends on the mesh's winding.
            var cull = GlSpace.CullFor(it.Mesh);
            if (GlSpace.IsMirrored(it.World)) cull = GlSpace.Mirror(cull);
            SetCull(cull);
            var c = it.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
            Raylib.DrawMesh(m, material, Matrix4x4.Transpose(it.World * FlipZ));
        }
        Raylib.EndMode3D();
        // Leave the cull state as the game's renderer leaves it, so the two can take turns in one window.
        SetCull(CullMode.Back);
        if (shot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        DrawCalls = items.Count;
    }

    private static void SetCull(CullMode cull)
    {
        if (cull == CullMode.None)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cull == CullMode.Front ? 0 : 1);
    }

    private static Mesh Upload(Vorn.Engine.Mesh src)
    {
        var m = new Mesh(src.Positions.Length, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        src.Positions.CopyTo(m.VerticesAs<Vector3>());
        src.Normals.CopyTo(m.NormalsAs<Vector3>());
        if (src.Uvs != null)
        {
            m.AllocTexCoords();
            src.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        }
        // Raylib indexes with 16 bits; bigger meshes are drawn unindexed, vertex by vertex.
        if (src.Positions.Length <= ushort.MaxValue)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < src.Indices.Length; i++) idx[i] = (ushort)src.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Releases the uploaded meshes.</summary>
    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
