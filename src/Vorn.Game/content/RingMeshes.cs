using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The tower's procedural meshes. A piece covers slot 0: the 22.5° sector centred on the −x axis, pivot on the
/// tower axis, top face at y = 0. Slot angle φ points along (−cos φ, 0, −sin φ).
/// </summary>
public static class RingMeshes
{
    /// <summary>Inner radius of a piece, just outside the column.</summary>
    public const float InnerRadius = 2.2f;

    /// <summary>Outer radius of a piece.</summary>
    public const float OuterRadius = 9f;

    /// <summary>Thickness of a piece below its top face.</summary>
    public const float Thickness = 1f;

    /// <summary>Radius of the rounded edges.</summary>
    public const float BevelRadius = 0.18f;

    /// <summary>Radius of the central column.</summary>
    public const float ColumnRadius = 2f;

    /// <summary>How far the column reaches above its origin and below it.</summary>
    public const float ColumnTop = 12f, ColumnBottom = -420f;

    /// <summary>Height of the spikes on a death piece.</summary>
    public const float SpikeHeight = 0.5f;

    /// <summary>Height above the ring's plane at which the diamond floats.</summary>
    public const float GemHeight = 1.2f;

    /// <summary>Stains are placed this far above the ring's plane; their splat is drawn just over the top face.</summary>
    public const float StainLift = 0.61f;

    private const float HalfSlot = VornRing.SlotDegrees / 2f;
    private const int ArcSegments = 6;
    private const int BevelSegments = 3;

    /// <summary>Outward direction at slot angle φ (degrees).</summary>
    public static Vector3 Radial(float phiDegrees)
    {
        float a = phiDegrees * MathF.PI / 180f;
        return new Vector3(-MathF.Cos(a), 0, -MathF.Sin(a));
    }

    /// <summary>Direction of growing slot angle at φ (degrees).</summary>
    public static Vector3 Tangent(float phiDegrees)
    {
        float a = phiDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
    }

    private static Vector3 At(float r, float y, float phiDegrees) => Radial(phiDegrees) * r + new Vector3(0, y, 0);

    /// <summary>The rounded cross-section of a piece in (radius, height), with its normals, going round once.</summary>
    private static (Vector2 Point, Vector2 Normal)[] Profile()
    {
        var pts = new List<(Vector2, Vector2)>();
        float rho = BevelRadius;
        // Corner centres and the angle each corner's arc starts at, walking top-inner → top-outer → bottom.
        var corners = new (Vector2 Centre, float Start)[]
        {
            (new Vector2(InnerRadius + rho, -rho), 180f),
            (new Vector2(OuterRadius - rho, -rho), 90f),
            (new Vector2(OuterRadius - rho, -Thickness + rho), 0f),
            (new Vector2(InnerRadius + rho, -Thickness + rho), -90f),
        };
        foreach (var (centre, start) in corners)
        {
            for (int s = 0; s <= BevelSegments; s++)
            {
                float a = (start - 90f * s / BevelSegments) * MathF.PI / 180f;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pts.Add((centre + n * rho, n));
            }
        }
        return pts.ToArray();
    }

    /// <summary>Adds the bevelled slab of one slot: top face coloured <paramref name="top"/>, the rest <paramref name="edge"/>.</summary>
    private static void Slab(MeshBuilder b, Color top, Color edge)
    {
        var profile = Profile();
        int n = profile.Length;
        var rows = new int[ArcSegments + 1, n];
        for (int j = 0; j <= ArcSegments; j++)
        {
            float phi = -HalfSlot + VornRing.SlotDegrees * j / ArcSegments;
            var radial = Radial(phi);
            for (int i = 0; i < n; i++)
            {
                var (p, nn) = profile[i];
                var normal = radial * nn.X + new Vector3(0, nn.Y, 0);
                rows[j, i] = b.Vertex(At(p.X, p.Y, phi), normal, nn.Y > 0.95f ? top : edge);
            }
        }
        for (int j = 0; j < ArcSegments; j++)
        {
            float phi = -HalfSlot + VornRing.SlotDegrees * (j + 0.5f) / ArcSegments;
            for (int i = 0; i < n; i++)
            {
                int k = (i + 1) % n;
                var mid = (profile[i].Normal + profile[k].Normal) * 0.5f;
                var outward = Radial(phi) * mid.X + new Vector3(0, mid.Y, 0);
                b.QuadFacing(rows[j, i], rows[j, k], rows[j + 1, k], rows[j + 1, i], outward);
            }
        }
        // Flat ends where the slot meets its neighbours.
        foreach (var (phi, side) in new[] { (-HalfSlot, -1f), (HalfSlot, 1f) })
        {
            var normal = Tangent(phi) * side;
            var centre = b.Vertex(At((InnerRadius + OuterRadius) / 2, -Thickness / 2, phi), normal, edge);
            var ring = new int[n];
            for (int i = 0; i < n; i++) ring[i] = b.Vertex(At(profile[i].Point.X, profile[i].Point.Y, phi), normal, edge);
            for (int i = 0; i < n; i++) b.TriangleFacing(centre, ring[i], ring[(i + 1) % n], normal);
        }
    }

    /// <summary>A normal piece: the bevelled slab, edges shaded towards the skin's edge colour.</summary>
    public static Mesh NormalPiece(PieceSkin skin)
    {
        var b = new MeshBuilder();
        // The material carries the skin colour; vertex colours only darken the bevels towards the edge colour.
        var edge = new Color(Ratio(skin.NormalEdge.r, skin.Normal.r), Ratio(skin.NormalEdge.g, skin.Normal.g), Ratio(skin.NormalEdge.b, skin.Normal.b));
        Slab(b, Color.White, edge);
        return b.ToMesh("piece-normal-" + skin.Name);
    }

    private static float Ratio(float a, float b) => b <= 1e-4f ? 1f : Math.Clamp(a / b, 0f, 1f);

    /// <summary>A death piece: the slab crowned with rows of spikes striped in the hazard colour.</summary>
    public static Mesh DeathPiece(PieceSkin skin)
    {
        var b = new MeshBuilder();
        Slab(b, skin.Death, skin.Death.Scale(0.7f));
        float[] radii = { 3.3f, 4.9f, 6.5f, 8.1f };
        float[] angles = { -HalfSlot / 2, HalfSlot / 2 };
        const float halfR = 0.62f, halfPhi = 4.6f;
        foreach (var r in radii)
        {
            foreach (var phi in angles)
            {
                var apex = At(r, SpikeHeight, phi);
                var c0 = At(r - halfR, 0, phi - halfPhi);
                var c1 = At(r + halfR, 0, phi - halfPhi);
                var c2 = At(r + halfR, 0, phi + halfPhi);
                var c3 = At(r - halfR, 0, phi + halfPhi);
                var centre = At(r, 0, phi);
                Vector3 Out(Vector3 a, Vector3 c) => (a + c) / 2 - centre + new Vector3(0, 0.3f, 0);
                b.FlatTriangle(c0, c1, apex, skin.DeathStripe, Out(c0, c1));
                b.FlatTriangle(c1, c2, apex, skin.Death, Out(c1, c2));
                b.FlatTriangle(c2, c3, apex, skin.DeathStripe, Out(c2, c3));
                b.FlatTriangle(c3, c0, apex, skin.Death, Out(c3, c0));
            }
        }
        return b.ToMesh("piece-death-" + skin.Name);
    }

    /// <summary>The top of slot 0 as a flat sector: what the ball's probe meets.</summary>
    public static Mesh SlotCollider()
    {
        var b = new MeshBuilder();
        const int segments = 4;
        var inner = new int[segments + 1];
        var outer = new int[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            float phi = -HalfSlot + VornRing.SlotDegrees * j / segments;
            inner[j] = b.Vertex(At(InnerRadius, 0, phi), Vector3.UnitY, Color.White);
            outer[j] = b.Vertex(At(OuterRadius, 0, phi), Vector3.UnitY, Color.White);
        }
        for (int j = 0; j < segments; j++) b.QuadFacing(inner[j], outer[j], outer[j + 1], inner[j + 1], Vector3.UnitY);
        return b.ToMesh("slot-collider", withColors: false);
    }

    /// <summary>
    /// The catch box around the floating diamond, in the item's own frame: its top and bottom faces, so a probe
    /// from above meets the top and a ball that came in from the side, below the top, meets the bottom.
    /// </summary>
    public static Mesh ItemCollider(float halfSize = 1.2f)
    {
        var b = new MeshBuilder();
        foreach (var y in new[] { GemHeight + 0.8f, GemHeight - 0.9f })
        {
            int a = b.Vertex(new Vector3(-halfSize, y, -halfSize), Vector3.UnitY, Color.White);
            int c = b.Vertex(new Vector3(halfSize, y, -halfSize), Vector3.UnitY, Color.White);
            int d = b.Vertex(new Vector3(halfSize, y, halfSize), Vector3.UnitY, Color.White);
            int e = b.Vertex(new Vector3(-halfSize, y, halfSize), Vector3.UnitY, Color.White);
            b.QuadFacing(a, c, d, e, Vector3.UnitY);
        }
        return b.ToMesh("item-collider", withColors: false);
    }

    /// <summary>A faceted gem: an eight-sided crown with a flat table over a pointed pavilion.</summary>
    public static Mesh Gem(Color body, Color light)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        const float girdle = 0.85f, table = 0.47f, crownTop = 0.42f, pavilionTip = -0.95f;
        var tableCentre = new Vector3(0, crownTop, 0);
        var tip = new Vector3(0, pavilionTip, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.PI * 2 * i / sides, a1 = MathF.PI * 2 * (i + 1) / sides;
            var g0 = new Vector3(MathF.Cos(a0) * girdle, 0, MathF.Sin(a0) * girdle);
            var g1 = new Vector3(MathF.Cos(a1) * girdle, 0, MathF.Sin(a1) * girdle);
            var t0 = new Vector3(MathF.Cos(a0) * table, crownTop, MathF.Sin(a0) * table);
            var t1 = new Vector3(MathF.Cos(a1) * table, crownTop, MathF.Sin(a1) * table);
            var side = (g0 + g1) * 0.5f;
            var facet = i % 2 == 0 ? light : body;
            b.FlatTriangle(tableCentre, t0, t1, light, Vector3.UnitY);
            b.FlatQuad(g0, g1, t1, t0, facet, side + new Vector3(0, 0.4f, 0));
            b.FlatTriangle(g0, g1, tip, i % 2 == 0 ? body : body.Scale(0.75f), side - new Vector3(0, 0.5f, 0));
        }
        return b.ToMesh("gem");
    }

    /// <summary>A flat splat a bit wider than the ball: a lobed blob and a few droplets, drawn just over the top face.</summary>
    public static Mesh Splat()
    {
        var b = new MeshBuilder();
        float y = 0.02f - StainLift;
        const int segments = 28;
        int centre = b.Vertex(new Vector3(0, y, 0), Vector3.UnitY, Color.White);
        var rim = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI * 2 * i / segments;
            float r = 0.78f * (1f + 0.09f * MathF.Sin(5 * a + 0.7f) + 0.07f * MathF.Sin(3 * a + 2.1f));
            rim[i] = b.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), Vector3.UnitY, Color.White);
        }
        for (int i = 0; i < segments; i++) b.TriangleFacing(centre, rim[i], rim[(i + 1) % segments], Vector3.UnitY);

        // Droplets thrown clear of the blob, so no two discs overlap and the alpha stays even as it fades.
        var drops = new (float Angle, float Distance, float Radius)[] { (0.4f, 1.18f, 0.17f), (2.3f, 1.12f, 0.13f), (3.9f, 1.25f, 0.2f), (5.2f, 1.08f, 0.11f) };
        foreach (var (angle, distance, radius) in drops)
        {
            var c = new Vector3(MathF.Cos(angle) * distance, y, MathF.Sin(angle) * distance);
            int dc = b.Vertex(c, Vector3.UnitY, Color.White);
            const int ds = 10;
            var dr = new int[ds];
            for (int i = 0; i < ds; i++)
            {
                float a = MathF.PI * 2 * i / ds;
                dr[i] = b.Vertex(c + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), Vector3.UnitY, Color.White);
            }
            for (int i = 0; i < ds; i++) b.TriangleFacing(dc, dr[i], dr[(i + 1) % ds], Vector3.UnitY);
        }
        return b.ToMesh("splat", withColors: false);
    }

    /// <summary>The tall central column, open at both ends, around the object's origin.</summary>
    public static Mesh Column()
    {
        var b = new MeshBuilder();
        const int segments = 32;
        // Cut into short rows up its length, so light and fog worked out per vertex follow it closely.
        const int rows = 54;
        var ring = new int[rows + 1, segments + 1];
        for (int r = 0; r <= rows; r++)
        {
            float y = ColumnBottom + (ColumnTop - ColumnBottom) * r / rows;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.PI * 2 * i / segments;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                ring[r, i] = b.Vertex(n * ColumnRadius + new Vector3(0, y, 0), n, Color.White);
            }
        }
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.PI * 2 * (i + 0.5f) / segments;
                b.QuadFacing(ring[r, i], ring[r, i + 1], ring[r + 1, i + 1], ring[r + 1, i], new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            }
        }
        return b.ToMesh("column", withColors: false);
    }
}
