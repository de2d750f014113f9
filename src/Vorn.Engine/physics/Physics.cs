using System.Numerics;

namespace Vorn.Engine;

/// <summary>Ray casts against the scene's mesh colliders.</summary>
public sealed class Physics
{
    // Barycentric slack so a ray along an edge shared by two triangles cannot slip between them.
    private const float EdgeTolerance = 1e-5f;

    private readonly Scene scene;

    internal Physics(Scene scene) => this.scene = scene;

    /// <summary>Ray casts tested so far.</summary>
    public long RaycastCount { get; private set; }

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Nearest hit within <paramref name="maxDistance"/> along a ray against colliders on active objects whose
    /// layer is in <paramref name="layerMask"/>. Triangles are tested two-sided; of equally near hits the collider
    /// made first wins.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        RaycastCount++;
        hit = default;
        if (!(maxDistance > 0) || !(direction.LengthSquared() > 1e-12f)) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        MeshCollider? bestCol = null;
        Vector3 bestNormal = default;
        var cols = scene.Colliders;
        for (int ci = 0; ci < cols.Count; ci++)
        {
            var col = cols[ci];
            var mesh = col.sharedMesh;
            if (mesh == null || (layerMask & (1 << col.gameObject.layer)) == 0 || !col.isActiveAndEnabled) continue;
            var m = col.transform.LocalToWorld;
            if (!MayHit(mesh, m, origin, dir, best)) continue;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = Vector3.Transform(pos[idx[t]], m);
                var b = Vector3.Transform(pos[idx[t + 1]], m);
                var c = Vector3.Transform(pos[idx[t + 2]], m);
                // Nearer wins; a first hit may lie exactly at the ray's full length.
                if (IntersectTriangle(origin, dir, a, b, c, out float d) && (d < best || (bestCol == null && d <= best)))
                {
                    best = d;
                    bestCol = col;
                    bestNormal = Vector3.Cross(b - a, c - a);
                }
            }
        }
        if (bestCol == null) return false;
        bestNormal = Vector3.Normalize(bestNormal);
        if (Vector3.Dot(bestNormal, dir) > 0) bestNormal = -bestNormal;
        hit.gameObject = bestCol.gameObject;
        hit.collider = bestCol;
        hit.distance = best;
        hit.point = origin + dir * best;
        hit.normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Bounding-sphere reject in world space. The radius is scaled by the Frobenius norm of the linear part, which
    /// bounds its largest stretch, so no real hit is rejected under any scale, rotation or parent chain.
    /// </summary>
    internal static bool MayHit(Mesh mesh, in Matrix4x4 m, Vector3 origin, Vector3 dir, float maxDistance)
    {
        var c = Vector3.Transform(mesh.BoundsCenter, m);
        float stretch2 = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13
                       + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23
                       + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        float rad = mesh.BoundsRadius * MathF.Sqrt(stretch2) * (1 + EdgeTolerance) + EdgeTolerance;
        var oc = c - origin;
        float along = Vector3.Dot(oc, dir);
        float perp2 = oc.LengthSquared() - along * along;
        if (perp2 > rad * rad) return false;
        return along + rad >= 0 && along - rad <= maxDistance;
    }

    /// <summary>Möller–Trumbore, two-sided, with a little slack at the edges.</summary>
    internal static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = float.NaN;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
