using System.Numerics;
using Raylib_cs;
using Vorn.Desktop;

namespace Vorn.RenderBench;

/// <summary>
/// The reference: the same meshes at the same poses drawn with plain Raylib calls in one loop, no engine, no game.
/// </summary>
public static unsafe class BareBaseline
{
    // Game space has z pointing away from the camera; GL's points towards it.
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Draws the snapshot for the given frames after a warm-up; the frame times and draw calls.</summary>
    public static (FrameTimes Times, int DrawCalls) Run(SceneSnapshot snap, int width, int height, int warmup, int frames)
    {
        if (!Window.Open(width, height, "Vorn baseline")) throw new InvalidOperationException("no display");
        var meshes = new Dictionary<int, Mesh>();
        var items = new (Mesh Mesh, Matrix4x4 Transform, Color Color, CullMode Cull)[snap.Items.Count];
        for (int i = 0; i < items.Length; i++)
        {
            var it = snap.Items[i];
            if (!meshes.TryGetValue(it.Mesh.Id, out var m)) meshes[it.Mesh.Id] = m = Upload(it.Mesh);
            var c = it.Color;
            // The same faces as the game's renderer shows: which side is outside depends on the mesh's winding.
            var cull = GlSpace.CullFor(it.Mesh);
            if (GlSpace.IsMirrored(it.World)) cull = GlSpace.Mirror(cull);
            items[i] = (m, Matrix4x4.Transpose(it.World * FlipZ),
                new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)), cull);
        }
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D
        {
            Position = Vector3.Transform(snap.CameraPosition, FlipZ),
            Target = Vector3.Transform(snap.CameraPosition + snap.CameraForward, FlipZ),
            Up = Vector3.Transform(snap.CameraUp, FlipZ),
            FovY = snap.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var bg = snap.Background;
        var clear = new Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)255);
        var times = new FrameTimes(frames);
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f >= warmup) times.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, transform, color, cull) in items)
            {
                SetCull(cull);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(mesh, material, transform);
            }
            Raylib.EndMode3D();
            if (f == warmup + frames - 1 && Environment.GetEnvironmentVariable("VORN_BENCH_SHOT") is { Length: > 0 } shot)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            if (f >= warmup) times.End();
        }
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        Raylib.CloseWindow();
        return (times, items.Length);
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
}
