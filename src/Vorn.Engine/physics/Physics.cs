using System.Numerics;

namespace Vorn.Engine;

/// <summary>Ray casts against the scene's mesh colliders.</summary>
public sealed class Physics
{
    private readonly Scene scene;

    internal Physics(Scene scene) => this.scene = scene;

    /// <summary>Ray casts tested so far.</summary>
    public long RaycastCount { get; private set; }

    /// <summary>
    /// Nearest hit within <paramref name="maxDistance"/> along a ray against colliders on active objects whose
    /// layer is in <paramref name="layerMask"/>. Triangles are tested two-sided.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        RaycastCount++;
        hit = default;
        if (!(maxDistance > 0) || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        MeshCollider? bestCol = null;
        var cols = scene.Colliders;
        for (int ci = 0; ci < cols.Count; ci++)
        {
            var col = cols[ci];
            var mesh = col.sharedMesh;
            if (mesh == null || !col.isActiveAndEnabled) continue;
            if ((layerMask & (1 << col.gameObject.layer)) == 0) continue;
            var m = col.transform.LocalToWorld;
            // Bounding-sphere reject in world space before touching triangles.
            var c = Vector3.Transform(mesh.BoundsCenter, m);
            float scale = MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()), new Vector3(m.M31, m.M32, m.M33).Length());
            float rad = mesh.BoundsRadius * scale;
            var oc = c - origin;
            float along = Vector3.Dot(oc, dir);
            float perp2 = oc.LengthSquared() - along * along;
            if (perp2 > rad * rad) continue;
            if (along + rad < 0 || along - rad > best) continue;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = Vector3.Transform(pos[idx[t]], m);
                var b = Vector3.Transform(pos[idx[t + 1]], m);
                var cc = Vector3.Transform(pos[idx[t + 2]], m);
                if (IntersectTriangle(origin, dir, a, b, cc, out float d) && d <= best)
                {
                    best = d;
                    bestCol = col;
                }
            }
        }
        if (bestCol == null) return false;
        hit.gameObject = bestCol.gameObject;
        hit.distance = best;
        hit.point = origin + dir * best;
        return true;
    }

    /// <summary>Möller–Trumbore, two-sided.</summary>
    internal static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
