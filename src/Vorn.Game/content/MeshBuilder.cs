using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Triangles are wound so that cross(b − a, c − a) points
/// out of the surface, in game coordinates.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a quad of existing vertices, wound so that it faces <paramref name="outward"/>.</summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[a]);
        if (Vector3.Dot(n, outward) < 0) Quad(a, d, c, b);
        else Quad(a, b, c, d);
    }

    /// <summary>Adds a triangle of existing vertices, wound so that it faces <paramref name="outward"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    /// <summary>
    /// Adds a flat-shaded triangle with its own vertices; the winding is turned if needed so that the face looks
    /// towards <paramref name="outward"/>.
    /// </summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        int i = Vertex(a, n, color);
        int j = Vertex(b, n, color);
        int k = Vertex(c, n, color);
        Triangle(i, j, k);
    }

    /// <summary>Adds a flat-shaded quad (four coplanar corners in order) facing <paramref name="outward"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, d) = (d, b);
            n = -n;
        }
        int i = Vertex(a, n, color);
        int j = Vertex(b, n, color);
        int k = Vertex(c, n, color);
        int l = Vertex(d, n, color);
        Quad(i, j, k, l);
    }

    /// <summary>The mesh built so far; colours are left out when <paramref name="withColors"/> is false.</summary>
    public Mesh ToMesh(string name, bool withColors = true) =>
        new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), null, withColors ? colors.ToArray() : null);
}
