using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Procedural meshes of the balls: a smooth sphere painted per vertex, and the rocket's body.</summary>
public static class BallMeshes
{
    /// <summary>Longitude divisions of a ball sphere.</summary>
    public const int Segments = 32;

    /// <summary>Latitude divisions of a ball sphere.</summary>
    public const int Rings = 20;

    /// <summary>A UV sphere centred on the origin, each vertex coloured by its unit direction.</summary>
    public static Mesh Sphere(string name, float radius, Func<Vector3, Color> paint)
    {
        int cols = Segments + 1;
        int count = cols * (Rings + 1);
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var uvs = new Vector2[count];
        var col = new Color[count];
        int v = 0;
        for (int r = 0; r <= Rings; r++)
        {
            float lat = MathF.PI * r / Rings;
            float y = MathF.Cos(lat);
            // Exactly 0 at the poles: a sliver of rounding there would read as faces turned the wrong way.
            float ring = r == 0 || r == Rings ? 0f : MathF.Sin(lat);
            for (int s = 0; s <= Segments; s++)
            {
                float lon = 2 * MathF.PI * s / Segments;
                var n = new Vector3(ring * MathF.Cos(lon), y, ring * MathF.Sin(lon));
                pos[v] = n * radius;
                nor[v] = n;
                uvs[v] = new Vector2(s / (float)Segments, r / (float)Rings);
                col[v] = paint(n);
                v++;
            }
        }
        var idx = new int[Segments * Rings * 6];
        int k = 0;
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * cols + s, b = a + cols;
                idx[k++] = a; idx[k++] = a + 1; idx[k++] = b;
                idx[k++] = a + 1; idx[k++] = b + 1; idx[k++] = b;
            }
        }
        return new Mesh(name, pos, nor, idx, uvs, col);
    }

    /// <summary>
    /// A sphere turned inside out (normals inwards, same winding): drawn over a ball it shows only its far side, as
    /// an outline round the ball.
    /// </summary>
    public static Mesh Hull(string name, float radius)
    {
        var sphere = Sphere(name, radius, static _ => Color.White);
        var normals = new Vector3[sphere.Normals.Length];
        for (int i = 0; i < normals.Length; i++) normals[i] = -sphere.Normals[i];
        return new Mesh(name, sphere.Positions, normals, sphere.Indices, sphere.Uvs, sphere.Colors);
    }

    /// <summary>How a ball skin's pattern paints a point of the unit sphere.</summary>
    public static Func<Vector3, Color> Painter(BallSkin skin) => skin.Pattern switch
    {
        BallPattern.Stripe => n => MathF.Abs(n.Y) < 0.22f || MathF.Abs(MathF.Abs(n.Y) - 0.7f) < 0.1f ? skin.Accent : skin.Body,
        BallPattern.Dots => n => NearDot(n) ? skin.Accent : skin.Body,
        // A bright cap fading into the body: reads as a glossy highlight under any light.
        BallPattern.Glow or BallPattern.Metal => n => skin.Body.Lerp(skin.Accent, MathF.Max(0, n.Y) * MathF.Max(0, n.Y) * 0.8f),
        _ => n => skin.Body.Lerp(skin.Accent, MathF.Max(0, n.Y - 0.55f) * 1.2f),
    };

    // Dots on the six axis directions and the eight cube corners.
    private static readonly Vector3[] Dots = MakeDots();

    private static Vector3[] MakeDots()
    {
        var list = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int i = 0; i < 8; i++)
            list.Add(Vector3.Normalize(new Vector3((i & 1) == 0 ? 1 : -1, (i & 2) == 0 ? 1 : -1, (i & 4) == 0 ? 1 : -1)));
        return list.ToArray();
    }

    private static bool NearDot(Vector3 n)
    {
        foreach (var d in Dots)
            if (Vector3.Dot(n, d) > 0.93f) return true;
        return false;
    }

    /// <summary>Radius of the rocket's body.</summary>
    public const float RocketRadius = 0.62f;

    /// <summary>Height of the rocket's nozzle end above the ball's centre, where its flame starts.</summary>
    public const float RocketTop = 2.65f;

    /// <summary>
    /// A rocket standing on its nose: a cone pointing down, a long body with a band, a flared nozzle and four broad
    /// fins, about 2.7 wide across the fins and 3.25 tall, with the nose tip 0.6 below the origin so it meets a ring
    /// where a ball would. Seen steeply from above it still shows its fins, band and nozzle.
    /// </summary>
    public static Mesh Rocket(string name, Color body, Color nose, Color fins)
    {
        var b = new Builder();
        const int sides = 20;
        const float rad = RocketRadius;
        // Nose cone: tip at the bottom.
        b.Lathe(sides, new[] { (0f, -0.6f), (rad * 0.55f, -0.3f), (rad * 0.9f, 0.05f), (rad, 0.35f) }, nose);
        b.Lathe(sides, new[] { (rad, 0.35f), (rad, 1.1f) }, body);
        b.Lathe(sides, new[] { (rad, 1.1f), (rad * 1.04f, 1.18f), (rad * 1.04f, 1.42f), (rad, 1.5f) }, nose);
        b.Lathe(sides, new[] { (rad, 1.5f), (rad, 2.3f) }, body);
        // Nozzle flaring out at the top, open towards the flame.
        b.Lathe(sides, new[] { (rad, 2.3f), (rad * 0.62f, 2.42f), (rad * 0.85f, RocketTop), (rad * 0.5f, RocketTop), (0f, RocketTop - 0.15f) }, nose);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-outDir.Z, 0, outDir.X);
            var p0 = outDir * rad + new Vector3(0, 1.2f, 0);
            var p1 = outDir * rad + new Vector3(0, 2.45f, 0);
            var p2 = outDir * (rad + 0.78f) + new Vector3(0, 2.7f, 0);
            var p3 = outDir * (rad + 0.72f) + new Vector3(0, 1.85f, 0);
            b.Quad(p0, p1, p2, p3, -side, fins);
            b.Quad(p3, p2, p1, p0, side, fins);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// The rocket's flame: a cone opening from the nozzle upwards, white-hot at its root and orange to red at its
    /// tip, 0.5 wide at the root and 2.2 long, its root at the origin.
    /// </summary>
    public static Mesh Flame(string name, Color root, Color middle, Color tip)
    {
        var b = new Builder();
        const int sides = 16;
        b.Lathe(sides, new[] { (0.32f, 0f), (0.5f, 0.35f) }, root);
        b.Lathe(sides, new[] { (0.5f, 0.35f), (0.38f, 1.1f) }, middle);
        b.Lathe(sides, new[] { (0.38f, 1.1f), (0f, 2.2f) }, tip);
        return b.ToMesh(name);
    }

    /// <summary>Collects vertices with normals and colours; cross(b − a, c − a) of a triangle points out of the surface.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> pos = new();
        private readonly List<Vector3> nor = new();
        private readonly List<Color> col = new();
        private readonly List<int> idx = new();

        /// <summary>A surface of revolution about the y axis through (radius, height) points, bottom first.</summary>
        public void Lathe(int sides, (float R, float Y)[] profile, Color color)
        {
            for (int p = 0; p + 1 < profile.Length; p++)
            {
                var (r0, y0) = profile[p];
                var (r1, y1) = profile[p + 1];
                // Outward normal of the segment in the (r, y) plane.
                var n2 = Vector2.Normalize(new Vector2(y1 - y0, -(r1 - r0)));
                int start = pos.Count;
                for (int s = 0; s <= sides; s++)
                {
                    float a = 2 * MathF.PI * s / sides;
                    float c = MathF.Cos(a), sn = MathF.Sin(a);
                    var n = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * sn));
                    pos.Add(new Vector3(r0 * c, y0, r0 * sn)); nor.Add(n); col.Add(color);
                    pos.Add(new Vector3(r1 * c, y1, r1 * sn)); nor.Add(n); col.Add(color);
                }
                for (int s = 0; s < sides; s++)
                {
                    int a = start + s * 2;
                    idx.Add(a); idx.Add(a + 1); idx.Add(a + 2);
                    idx.Add(a + 1); idx.Add(a + 3); idx.Add(a + 2);
                }
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            int s = pos.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                pos.Add(p);
                nor.Add(normal);
                col.Add(color);
            }
            idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
            idx.Add(s); idx.Add(s + 2); idx.Add(s + 3);
        }

        public Mesh ToMesh(string name) => new(name, pos.ToArray(), nor.ToArray(), idx.ToArray(), null, col.ToArray());
    }
}
