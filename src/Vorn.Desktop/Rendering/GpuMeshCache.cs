using Vorn.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Vorn.Desktop;

/// <summary>A mesh uploaded to the GPU, with the culling that shows its outside.</summary>
public sealed class GpuMesh
{
    /// <summary>The uploaded mesh.</summary>
    public RlMesh Mesh;

    /// <summary>How to cull it.</summary>
    public CullMode Cull;

    /// <summary>Frame it was last drawn in; long-unused meshes are released.</summary>
    public int LastUsedFrame;

    /// <summary>False for a mesh with nothing to draw.</summary>
    public bool Drawable;
}

/// <summary>Uploads each engine mesh once (by its id) and releases meshes nobody has drawn for a while.</summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int EvictAfterFrames = 1800;

    private readonly Dictionary<int, GpuMesh> meshes = new();
    private readonly List<int> evict = new();

    /// <summary>Meshes currently on the GPU.</summary>
    public int Count => meshes.Count;

    /// <summary>Meshes uploaded since the start.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it the first time.</summary>
    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = Upload(mesh);
            meshes.Add(mesh.Id, gpu);
            Uploads++;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Releases meshes not drawn for <see cref="EvictAfterFrames"/> frames (call now and then).</summary>
    public void Sweep(int frame)
    {
        evict.Clear();
        foreach (var (id, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) evict.Add(id);
        foreach (int id in evict)
        {
            var gpu = meshes[id];
            if (gpu.Drawable) Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
            meshes.Remove(id);
        }
    }

    private static GpuMesh Upload(Mesh src)
    {
        var gpu = new GpuMesh { Cull = GlSpace.CullFor(src) };
        var pos = src.Positions;
        var idx = src.Indices;
        if (pos.Length == 0 || idx.Length < 3) return gpu;
        // GL indices here are 16-bit; bigger meshes are drawn unindexed.
        bool indexed = pos.Length <= ushort.MaxValue;
        int vertexCount = indexed ? pos.Length : idx.Length;
        var m = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = idx.Length / 3,
            Vertices = Raylib_cs.Raylib.New<float>((uint)(vertexCount * 3)),
            Normals = Raylib_cs.Raylib.New<float>((uint)(vertexCount * 3)),
            TexCoords = Raylib_cs.Raylib.New<float>((uint)(vertexCount * 2)),
        };
        if (src.Colors != null) m.Colors = Raylib_cs.Raylib.New<byte>((uint)(vertexCount * 4));
        for (int v = 0; v < vertexCount; v++)
        {
            int s = indexed ? v : idx[v];
            if ((uint)s >= pos.Length) s = 0;
            var p = pos[s];
            var n = src.Normals[s];
            m.Vertices[v * 3] = p.X;
            m.Vertices[v * 3 + 1] = p.Y;
            m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X;
            m.Normals[v * 3 + 1] = n.Y;
            m.Normals[v * 3 + 2] = n.Z;
            var uv = src.Uvs != null && s < src.Uvs.Length ? src.Uvs[s] : default;
            m.TexCoords[v * 2] = uv.X;
            m.TexCoords[v * 2 + 1] = uv.Y;
            if (src.Colors != null)
            {
                var c = s < src.Colors.Length ? src.Colors[s] : Color.White;
                m.Colors[v * 4] = ToByte(c.r);
                m.Colors[v * 4 + 1] = ToByte(c.g);
                m.Colors[v * 4 + 2] = ToByte(c.b);
                m.Colors[v * 4 + 3] = ToByte(c.a);
            }
        }
        if (indexed)
        {
            m.Indices = Raylib_cs.Raylib.New<ushort>((uint)(idx.Length - idx.Length % 3));
            for (int i = 0; i < m.TriangleCount * 3; i++) m.Indices[i] = (ushort)((uint)idx[i] < pos.Length ? idx[i] : 0);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        gpu.Mesh = m;
        gpu.Drawable = true;
        return gpu;
    }

    /// <summary>A colour component as a byte.</summary>
    public static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);

    /// <summary>Releases every GPU mesh.</summary>
    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
            if (gpu.Drawable) Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
        meshes.Clear();
    }
}
