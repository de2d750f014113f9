/*
 * Paints the records of SkinPalette into sprites. The first read of Shared runs the constructor,
 * which walks the three tables in order and hands each record to its painter. A painter makes its
 * own SpriteCanvas, fills shapes from back to front and ends with ToSprite; later fills blend over
 * earlier ones, so the order of the Fill calls is part of the picture. Fill may run its shapes and
 * shaders on several threads at once, so ShadeBall and the lambdas here only read shared state.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.SpriteCanvas;

namespace Vorn.Game;

/// <summary>
/// The shop's pictures of every skin, drawn from the skin tables: shaded balls with their pattern, a ring sector
/// with a death piece, and background swatches. Drawn once per process, indexed by resid − 1.
/// </summary>
public sealed class ShopPictures
{
    /// <summary>Pixels of one picture (square).</summary>
    public const int Pixels = 192;

    /// <summary>
    /// Points from the surface to the light: y runs down, so the negative y puts it at the upper
    /// left, and positive z is towards the viewer. Unit length lets the dot products in ShadeBall
    /// serve as cosines.
    /// </summary>
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));

    /// <summary>
    /// Static fields initialise in textual order, so building the pictures eagerly here would find
    /// DotDirections still null; the Lazy puts it off until Shared is read. If the constructor
    /// throws, the same exception is rethrown on later reads.
    /// </summary>
    private static readonly Lazy<ShopPictures> shared = new(() => new ShopPictures(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pictures, drawn on first use.</summary>
    public static ShopPictures Shared => shared.Value;

    private ShopPictures()
    {
        Balls = new Sprite[SkinPalette.Balls.Length];
        for (int i = 0; i < Balls.Length; i++) Balls[i] = Ball(SkinPalette.Balls[i], i);
        Pieces = new Sprite[SkinPalette.Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++) Pieces[i] = Piece(SkinPalette.Pieces[i], i);
        Backs = new Sprite[SkinPalette.Backs.Length];
        for (int i = 0; i < Backs.Length; i++) Backs[i] = Back(SkinPalette.Backs[i], i);
    }

    /// <summary>Ball pictures by resid − 1.</summary>
    public Sprite[] Balls { get; }

    /// <summary>Platform-piece pictures by resid − 1.</summary>
    public Sprite[] Pieces { get; }

    /// <summary>Background pictures by resid − 1.</summary>
    public Sprite[] Backs { get; }

    private static Sprite Ball(BallSkin skin, int index)
    {
        // 100 design units span 192 pixels, 1.92 pixels a unit. Shapes are measured in units, but
        // the softness passed to Fill is in pixels.
        var c = new SpriteCanvas(Pixels, Pixels, 100);
        const float cx = 50, cy = 47, r = 38;
        c.Fill(Ellipse(50, 90, 30, 6), Color.Black.WithAlpha(0.3f), 8);
        if (skin.Pattern == BallPattern.Glow) c.Fill(Circle(cx, cy, r + 4), skin.Accent.WithAlpha(0.55f), 24);
        c.Fill(Circle(cx, cy, r), (x, y) => ShadeBall(skin, (x - cx) / r, (y - cy) / r));
        return c.ToSprite("ball-" + (index + 1));
    }

    private static Color ShadeBall(BallSkin skin, float nx, float ny)
    {
        // Edge pixels can be sampled slightly outside the disc, where the root's argument turns
        // negative; the clamp gives a sideways normal there instead of NaN.
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
        var n = new Vector3(nx, ny, nz);
        var baseColor = skin.Body;
        float specPower = 30f, specAmount = 0.55f;
        switch (skin.Pattern)
        {
            case BallPattern.Stripe:
            {
                var axis = Vector3.Normalize(new Vector3(0.35f, -0.9f, 0.25f));
                // Picks points near the plane through the centre across the axis: 0.3 is the sine
                // of about 17.5°, so the band spans some 35° of the ball.
                if (MathF.Abs(Vector3.Dot(n, axis)) < 0.3f) baseColor = skin.Accent;
                break;
            }
            case BallPattern.Dots:
                foreach (var d in DotDirections)
                    if (Vector3.Dot(n, d) > 0.955f) baseColor = skin.Accent;
                break;
            case BallPattern.Glow:
                baseColor = skin.Body.Lerp(skin.Accent, MathF.Pow(nz, 3f) * 0.75f);
                break;
            case BallPattern.Metal:
                // A sky-and-ground reflection band reads as polished metal.
                float horizon = Math.Clamp(ny * 4f + 0.5f, 0f, 1f);
                // The blend runs over ny from -0.125 to 0.125: pure accent above, darkened body
                // below.
                baseColor = skin.Accent.Lerp(skin.Body.Scale(0.55f), horizon);
                specPower = 60f;
                specAmount = 0.9f;
                break;
        }
        float diffuse = MathF.Max(0f, Vector3.Dot(n, LightDir));
        var view = Vector3.UnitZ;
        var reflect = 2f * Vector3.Dot(n, LightDir) * n - LightDir;
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(reflect, view)), specPower) * specAmount;
        float rim = MathF.Pow(1f - nz, 3f) * 0.25f;
        // Brightness falls to 0.42 - 0.25 = 0.17 on an unlit rim and peaks near 1.11 where the
        // surface faces the light.
        var lit = baseColor.Scale(0.42f + 0.7f * diffuse - rim);
        return lit.Lerp(Color.White, Math.Clamp(specular, 0f, 1f));
    }

    private static readonly Vector3[] DotDirections =
    {
        Vector3.Normalize(new Vector3(0.1f, -0.2f, 1f)),
        Vector3.Normalize(new Vector3(-0.75f, 0.1f, 0.6f)),
        Vector3.Normalize(new Vector3(0.7f, -0.55f, 0.5f)),
        Vector3.Normalize(new Vector3(0.55f, 0.7f, 0.5f)),
        Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f)),
        Vector3.Normalize(new Vector3(-0.3f, 0.8f, 0.5f)),
    };

    private static Sprite Piece(PieceSkin skin, int index)
    {
        var c = new SpriteCanvas(Pixels, Pixels, 100);
        const float cx = 50, cy = 46, inner = 17, outer = 43, depth = 9;
        // Seen from above at a slant: squash the ring vertically, then extrude it downwards.
        static Sdf Flat(Sdf s, float ccy) => (x, y) => s(x, (y - ccy) / 0.62f + ccy) * 0.62f;
        // Flat stretches y before asking the sector, then scales the distance by 0.62 so vertical
        // edges keep their true softness. The outer radius of 43 becomes 26.7 units up and down,
        // hence the gradient below from 20 to 72.
        var normal = Flat(Sector(cx, cy, inner, outer, -150, 35), cy);
        var death = Flat(Sector(cx, cy, inner, outer, 42, 150), cy);
        c.Fill(Ellipse(50, 84, 38, 7), Color.Black.WithAlpha(0.25f), 8);
        // Nine copies, lowest first, one unit apart, stack into a solid side wall; the top faces
        // must come after them.
        for (float d = depth; d > 0; d -= 1f)
        {
            c.Fill(Offset(normal, 0, d), skin.NormalEdge.Scale(0.85f));
            c.Fill(Offset(death, 0, d), skin.Death.Scale(0.6f));
        }
        c.Fill(normal, VerticalGradient(skin.Normal, skin.Normal.Lerp(skin.NormalEdge, 0.6f), 20, 72));
        c.Fill(death, skin.Death);
        // Repeats every 12 along x + y: a remainder of 6 gives -2, mid-stripe, and 0 gives 4,
        // outside. Adding 12 keeps the pattern regular for negative sums, as % keeps the sign.
        Sdf stripes = (x, y) => MathF.Abs(((x + y) % 12f + 12f) % 12f - 6f) - 2f;
        c.Fill(Intersect(death, stripes), skin.DeathStripe.WithAlpha(0.85f));
        // The comparison is strict: Slate at 0.3 gets no shine, Jade at 0.4 does.
        if (skin.Metallic > 0.3f) c.Fill(Flat(Sector(cx, cy, 33, 37, -140, 25), cy), Color.White.WithAlpha(0.45f));
        return c.ToSprite("piece-" + (index + 1));
    }

    private static Sprite Back(BackSkin skin, int index)
    {
        var c = new SpriteCanvas(Pixels, Pixels, 100);
        var tile = RoundRect(50, 50, 42, 42, 16);
        // Stripes, chevrons and dots by turns, as the column itself wears them.
        Sdf bands = (index % 3) switch
        {
            0 => (x, y) => MathF.Abs(((x + y) % 24f + 24f) % 24f - 12f) - 5f,
            1 => (x, y) => MathF.Abs(((y + MathF.Abs(x - 50f)) % 24f + 24f) % 24f - 12f) - 5f,
            _ => (x, y) =>
            {
                // Offset from the centre of a 20-unit cell: x = 30 gives 0, the middle of a dot.
                float dx = ((x % 20f) + 20f) % 20f - 10f, dy = ((y % 20f) + 20f) % 20f - 10f;
                return MathF.Sqrt(dx * dx + dy * dy) - 5f;
            },
        };
        c.Fill(Offset(tile, 0, 3), Color.Black.WithAlpha(0.3f), 8);
        c.Fill(tile, skin.PatternAlt);
        c.Fill(Intersect(tile, bands), skin.Pattern);
        // Soft shine across the top half, so the swatch reads as a lit surface.
        c.Fill(Intersect(tile, Circle(30, 10, 55)), Color.White.WithAlpha(0.16f), 30);
        // Half size and corner radius both shrink by 3, which keeps the rim equally wide round the
        // corners.
        c.Fill(Subtract(tile, RoundRect(50, 50, 39, 39, 13)), Color.White.WithAlpha(0.6f));
        return c.ToSprite("back-" + (index + 1));
    }
}
