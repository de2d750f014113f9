using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Look of one ball skin.</summary>
public readonly record struct BallSkin(string Name, Color Body, Color Accent, BallPattern Pattern);

/// <summary>Surface pattern painted on a ball skin.</summary>
public enum BallPattern
{
    /// <summary>One colour.</summary>
    Plain,
    /// <summary>A band of the accent colour around it.</summary>
    Stripe,
    /// <summary>Spots of the accent colour.</summary>
    Dots,
    /// <summary>Shading into the accent colour at the centre, and glowing.</summary>
    Glow,
    /// <summary>A polished reflection band, metallic.</summary>
    Metal,
}

/// <summary>Look of one platform-piece skin: normal pieces and death pieces.</summary>
public readonly record struct PieceSkin(string Name, Color Normal, Color NormalEdge, Color Death, Color DeathStripe, float Metallic);

/// <summary>
/// Look of one background skin: the camera's clear colour, the fog that fades the tower into it, and the segment
/// pattern colours painted over the clear colour. Whether score texts turn dark on it is the catalogue's light flag.
/// </summary>
public readonly record struct BackSkin(string Name, Color Camera, Color Fog, Color Pattern, Color PatternAlt);

/// <summary>
/// One record per skin, by resid − 1. Every per-skin table is built from these: ball and piece templates, the
/// column materials, stains, background materials, the camera and fog colours and the shop pictures, so a new skin
/// is one record here (and its catalogue entry). Tables are read through <see cref="SkinTable"/>.
/// </summary>
public static class SkinPalette
{
    /// <summary>Ball skins by resid − 1.</summary>
    public static readonly BallSkin[] Balls =
    {
        new("Cherry", Color.FromBytes(235, 52, 70), Color.FromBytes(255, 170, 170), BallPattern.Plain),
        new("Lime", Color.FromBytes(120, 220, 60), Color.FromBytes(220, 255, 170), BallPattern.Plain),
        new("Ocean", Color.FromBytes(40, 130, 240), Color.FromBytes(170, 220, 255), BallPattern.Plain),
        new("Sun", Color.FromBytes(255, 196, 30), Color.FromBytes(255, 240, 160), BallPattern.Glow),
        new("Grape", Color.FromBytes(150, 70, 220), Color.FromBytes(220, 180, 255), BallPattern.Stripe),
        new("Mint", Color.FromBytes(60, 220, 180), Color.FromBytes(200, 255, 240), BallPattern.Dots),
        new("Coal", Color.FromBytes(50, 50, 60), Color.FromBytes(255, 120, 40), BallPattern.Stripe),
        new("Snow", Color.FromBytes(245, 248, 255), Color.FromBytes(150, 200, 255), BallPattern.Dots),
        new("Tangerine", Color.FromBytes(255, 120, 30), Color.FromBytes(255, 220, 160), BallPattern.Stripe),
        new("Rose", Color.FromBytes(255, 105, 180), Color.FromBytes(255, 225, 240), BallPattern.Dots),
        new("Chrome", Color.FromBytes(200, 205, 215), Color.FromBytes(255, 255, 255), BallPattern.Metal),
        new("Gold", Color.FromBytes(230, 180, 60), Color.FromBytes(255, 240, 180), BallPattern.Metal),
        new("Ruby", Color.FromBytes(190, 20, 50), Color.FromBytes(255, 120, 140), BallPattern.Glow),
        new("Emerald", Color.FromBytes(20, 160, 90), Color.FromBytes(150, 255, 200), BallPattern.Glow),
        new("Sapphire", Color.FromBytes(30, 60, 190), Color.FromBytes(140, 170, 255), BallPattern.Metal),
        new("Candy", Color.FromBytes(255, 255, 255), Color.FromBytes(240, 40, 90), BallPattern.Stripe),
        new("Bee", Color.FromBytes(255, 210, 20), Color.FromBytes(30, 30, 30), BallPattern.Stripe),
        new("Night", Color.FromBytes(25, 30, 80), Color.FromBytes(255, 240, 120), BallPattern.Dots),
        new("Lava", Color.FromBytes(255, 80, 20), Color.FromBytes(255, 230, 80), BallPattern.Glow),
        new("Frost", Color.FromBytes(170, 230, 255), Color.FromBytes(255, 255, 255), BallPattern.Metal),
    };

    /// <summary>Platform-piece skins by resid − 1.</summary>
    public static readonly PieceSkin[] Pieces =
    {
        new("Classic", Color.FromBytes(250, 250, 250), Color.FromBytes(210, 215, 225), Color.FromBytes(235, 40, 50), Color.FromBytes(40, 20, 25), 0.1f),
        new("Slate", Color.FromBytes(90, 100, 120), Color.FromBytes(60, 68, 84), Color.FromBytes(255, 90, 40), Color.FromBytes(30, 20, 15), 0.3f),
        new("Candy", Color.FromBytes(255, 190, 220), Color.FromBytes(235, 140, 190), Color.FromBytes(120, 30, 160), Color.FromBytes(255, 255, 255), 0.05f),
        new("Jade", Color.FromBytes(110, 220, 170), Color.FromBytes(60, 170, 130), Color.FromBytes(30, 30, 40), Color.FromBytes(255, 200, 40), 0.4f),
        new("Gold", Color.FromBytes(245, 200, 90), Color.FromBytes(200, 150, 50), Color.FromBytes(150, 20, 30), Color.FromBytes(20, 10, 10), 0.8f),
    };

    /// <summary>Background skins by resid − 1.</summary>
    public static readonly BackSkin[] Backs =
    {
        // name, camera, fog; pattern, pattern alt
        new("Lemon", Color.FromBytes(255, 252, 147), Color.FromBytes(219, 211, 165),
            Color.FromBytes(255, 236, 110), Color.FromBytes(250, 245, 200)),
        new("Berry", Color.FromBytes(213, 81, 138), Color.FromBytes(116, 48, 89),
            Color.FromBytes(180, 50, 110), Color.FromBytes(235, 120, 170)),
        new("Orchid", Color.FromBytes(188, 46, 184), Color.FromBytes(211, 137, 189),
            Color.FromBytes(150, 30, 150), Color.FromBytes(220, 100, 210)),
        new("Sky", Color.FromBytes(140, 247, 255), Color.FromBytes(181, 197, 213),
            Color.FromBytes(100, 220, 240), Color.FromBytes(200, 252, 255)),
        new("Blush", Color.FromBytes(255, 153, 193), Color.FromBytes(212, 171, 195),
            Color.FromBytes(240, 120, 170), Color.FromBytes(255, 200, 220)),
        new("Deep", Color.FromBytes(29, 66, 72), Color.FromBytes(29, 66, 72),
            Color.FromBytes(20, 50, 56), Color.FromBytes(50, 100, 110)),
        new("Paper", Color.FromBytes(255, 255, 255), Color.FromBytes(255, 255, 255),
            Color.FromBytes(225, 228, 235), Color.FromBytes(250, 250, 252)),
        new("Lagoon", Color.FromBytes(83, 255, 215), Color.FromBytes(156, 220, 199),
            Color.FromBytes(50, 220, 180), Color.FromBytes(160, 255, 230)),
        new("Lilac", Color.FromBytes(181, 112, 254), Color.FromBytes(177, 160, 211),
            Color.FromBytes(150, 90, 230), Color.FromBytes(210, 170, 255)),
        new("Midnight", Color.FromBytes(53, 22, 80), Color.FromBytes(53, 22, 80),
            Color.FromBytes(35, 12, 60), Color.FromBytes(90, 50, 130)),
    };

    /// <summary>The ball skin for a resid, falling back to the first for anything out of range.</summary>
    public static BallSkin Ball(int resid) => SkinTable.Pick(Balls, resid);

    /// <summary>The piece skin for a resid, falling back to the first for anything out of range.</summary>
    public static PieceSkin Piece(int resid) => SkinTable.Pick(Pieces, resid);

    /// <summary>The background skin for a resid, falling back to the first for anything out of range.</summary>
    public static BackSkin Back(int resid) => SkinTable.Pick(Backs, resid);
}
