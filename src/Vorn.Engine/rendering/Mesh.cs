using System.Numerics;

namespace Vorn.Engine;

/// <summary>Triangle mesh data in the object's local space. The host uploads it once.</summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        Id = Interlocked.Increment(ref nextId);
        var c = Vector3.Zero;
        foreach (var p in positions) c += p;
        if (positions.Length > 0) c /= positions.Length;
        float r = 0;
        foreach (var p in positions) r = MathF.Max(r, Vector3.Distance(p, c));
        BoundsCenter = c;
        BoundsRadius = r;
    }

    /// <summary>Unique id; the host caches GPU copies by it.</summary>
    public int Id { get; }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    public Color[]? Colors { get; }

    /// <summary>Centre of the bounding sphere, local space.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the bounding sphere, local space.</summary>
    public float BoundsRadius { get; }

    public int TriangleCount => Indices.Length / 3;
}
