using System.Numerics;

namespace Vorn.Engine;

/// <summary>Triangle mesh data in the object's local space. The host uploads it once.</summary>
public sealed class Mesh
{
    private static int nextId;

    /// <summary>A mesh from its vertex arrays and triangle indices.</summary>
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

    /// <summary>The mesh's name.</summary>
    public string Name { get; }
    /// <summary>Vertex positions, local space.</summary>
    public Vector3[] Positions { get; }
    /// <summary>One normal per vertex.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }
    /// <summary>Optional texture coordinates.</summary>
    public Vector2[]? Uvs { get; }
    /// <summary>Optional vertex colours.</summary>
    public Color[]? Colors { get; }

    /// <summary>Centre of the bounding sphere, local space.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the bounding sphere, local space.</summary>
    public float BoundsRadius { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
