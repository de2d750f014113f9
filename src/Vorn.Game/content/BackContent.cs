using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Background segment template, one material per background skin, and the floor piece.</summary>
public sealed class BackContent
{
    /// <summary>Radius of the background column, seen from inside.</summary>
    public const float Radius = 70f;

    /// <summary>Height of one segment; the controller stacks them this far apart.</summary>
    public const float Height = VornGameManager.BackSpacing;

    private const int Sides = 48;
    private const int TextureSize = 128;

    // How often the pattern repeats around and up one segment.
    private const float RepeatAround = 12f;
    private const float RepeatUp = 3f;

    private const float BackEmission = 0.55f;

    /// <summary>One background segment; its first child carries the renderer.</summary>
    public Prefab backPrefab { get; private set; } = null!;

    /// <summary>One material per background skin, by resid − 1.</summary>
    public Material[] backMaterial { get; private set; } = Array.Empty<Material>();

    /// <summary>The floor disc under the lowest segment.</summary>
    public Prefab bucketBottom { get; private set; } = null!;

    /// <summary>Makes the background content.</summary>
    public static BackContent Create(VornGame game)
    {
        _ = game;
        var skins = SkinPalette.Backs;
        var mats = new Material[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var sprite = Pattern("Back" + (i + 1), i, skins[i]);
            // Matte and gently curved: lit per vertex, which looks the same for a fraction of the per-pixel work. Round
            // the whole tower, behind all of it: drawn last of the opaque surfaces, only where nothing covers it.
            mats[i] = new Material(skins[i].Name, Color.White, 0f, sprite) { emission = BackEmission, lightPerVertex = true, backdrop = true };
        }
        var wall = Wall();
        var floor = Floor();
        var floorMat = new Material("BucketBottom", Color.FromBytes(60, 60, 70));
        return new BackContent
        {
            backMaterial = mats,
            backPrefab = new Prefab("Back", s =>
            {
                var go = s.CreateObject("Back");
                var surface = s.CreateObject("Surface", go.transform);
                var r = surface.AddComponent<MeshRenderer>();
                r.mesh = wall;
                r.sharedMaterial = mats[0];
                return go;
            }),
            bucketBottom = new Prefab("BucketBottom", s =>
            {
                var go = s.CreateObject("BucketBottom");
                var surface = s.CreateObject("Surface", go.transform);
                surface.transform.LocalPosition = new Vector3(0, -Height / 2, 0);
                var r = surface.AddComponent<MeshRenderer>();
                r.mesh = floor;
                r.sharedMaterial = floorMat;
                return go;
            }),
        };
    }

    // Rows the wall is cut into up its height, so fog worked out per vertex follows the distance closely.
    private const int Rows = 10;

    // An open cylinder centred on its origin, faces and normals pointing in at the tower.
    private static Mesh Wall()
    {
        int cols = Sides + 1, rings = Rows + 1;
        var pos = new Vector3[cols * rings];
        var nor = new Vector3[cols * rings];
        var uvs = new Vector2[cols * rings];
        for (int s = 0; s <= Sides; s++)
        {
            float a = 2 * MathF.PI * s / Sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = RepeatAround * s / Sides;
            for (int r = 0; r < rings; r++)
            {
                float k = r / (float)Rows;
                int i = s * rings + r;
                pos[i] = dir * Radius + new Vector3(0, Height * (k - 0.5f), 0);
                nor[i] = -dir;
                uvs[i] = new Vector2(u, RepeatUp * (1 - k));
            }
        }
        var idx = new int[Sides * Rows * 6];
        for (int s = 0, k = 0; s < Sides; s++)
        {
            for (int r = 0; r < Rows; r++)
            {
                int a = s * rings + r, b = a + rings;
                // Wound so that cross(b − a, c − a) points at the axis.
                idx[k++] = a; idx[k++] = b; idx[k++] = a + 1;
                idx[k++] = a + 1; idx[k++] = b; idx[k++] = b + 1;
            }
        }
        return new Mesh("BackWall", pos, nor, idx, uvs);
    }

    private static Mesh Floor()
    {
        var pos = new Vector3[Sides + 1];
        var nor = new Vector3[Sides + 1];
        pos[0] = Vector3.Zero;
        nor[0] = Vector3.UnitY;
        for (int s = 0; s < Sides; s++)
        {
            float a = 2 * MathF.PI * s / Sides;
            pos[s + 1] = new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            nor[s + 1] = Vector3.UnitY;
        }
        var idx = new int[Sides * 3];
        for (int s = 0, k = 0; s < Sides; s++)
        {
            idx[k++] = 0;
            idx[k++] = 1 + (s + 1) % Sides;
            idx[k++] = 1 + s;
        }
        return new Mesh("BucketBottom", pos, nor, idx);
    }

    /// <summary>
    /// The repeating picture of a background skin: its camera colour with its pattern on it,
    /// stripes, chevrons or dots by turns, so the column's slow turn shows.
    /// </summary>
    internal static Sprite Pattern(string name, int index, BackSkin skin)
    {
        var baseColor = skin.Camera;
        var px = new byte[TextureSize * TextureSize * 4];
        int kind = index % 3;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float t = kind switch
                {
                    0 => Stripe(x, y),
                    1 => Chevron(x, y),
                    _ => Dot(x, y),
                };
                var c = baseColor.Lerp(t > 0.5f ? skin.Pattern : skin.PatternAlt, t > 0.5f ? 0.55f : 0.2f * t);
                int o = (y * TextureSize + x) * 4;
                px[o] = ToByte(c.r);
                px[o + 1] = ToByte(c.g);
                px[o + 2] = ToByte(c.b);
                px[o + 3] = 255;
            }
        }
        return new Sprite(name, TextureSize, TextureSize, px) { Repeat = true };
    }

    private const int Half = TextureSize / 2;

    // Diagonal bands.
    private static float Stripe(int x, int y) => ((x + y) % Half) < Half / 3 ? 1f : 0f;

    private static float Chevron(int x, int y)
    {
        int v = (y + Math.Abs(x - Half)) % Half;
        return v < Half / 4 ? 1f : 0f;
    }

    private static float Dot(int x, int y)
    {
        float dx = (x % Half) - Half / 2f + 0.5f, dy = (y % Half) - Half / 2f + 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return d < Half * 0.18f ? 1f : d < Half * 0.3f ? 0.5f : 0f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
