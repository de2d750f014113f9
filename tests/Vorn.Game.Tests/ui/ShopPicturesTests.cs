/*
 * Checks the generated shop pictures against the shipped catalogue and the skin palette. One test
 * makes sure that each catalogue item points at an existing picture and that no two pictures are
 * the same. The other averages a picture's opaque pixels with MeanOpaque and compares the result
 * with the skin's colours, which relies on pictures and palette entries being in the same order.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class ShopPicturesTests
{
    /// <summary>
    /// Pixels are four bytes each, with alpha last. Those below 250 alpha are skipped so that soft
    /// edges do not shift the mean, which is in 0 to 255; a picture with no opaque pixel gives
    /// zeros.
    /// </summary>
    private static (float R, float G, float B) MeanOpaque(Sprite s)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            if (s.Pixels[i + 3] < 250) continue;
            r += s.Pixels[i];
            g += s.Pixels[i + 1];
            b += s.Pixels[i + 2];
            n++;
        }
        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    [Fact]
    public void Every_skin_of_the_shipped_catalogue_has_its_own_picture()
    {
        var log = new Log();
        var text = new StreamReader(typeof(VornGame).Assembly.GetManifestResourceStream("config")!).ReadToEnd();
        var catalogue = VornGameData.ParseCatalogue(text, log);
        var pictures = ShopPictures.Shared;
        Assert.NotEmpty(catalogue);
        foreach (var item in catalogue)
        {
            var array = item.type switch { ItemType.Ball => pictures.Balls, ItemType.Piece => pictures.Pieces, _ => pictures.Backs };
            // A resid counts from 1, so the array's length is itself a valid value.
            Assert.InRange(item.resid, 1, array.Length);
        }
        var all = pictures.Balls.Concat(pictures.Pieces).Concat(pictures.Backs).ToList();
        // Byte arrays compare by reference, so Distinct would find them all different; as Base64
        // text they compare by content.
        Assert.Equal(all.Count, all.Select(s => Convert.ToBase64String(s.Pixels)).Distinct().Count());
    }

    /// <summary>
    /// Scales palette colours from 0..1 to bytes and allows 30 either way, with a and b in any
    /// order: 0.2 and 0.6 accept means from 21 to 183.
    /// </summary>
    private static void Between(float mean, float a, float b) =>
        Assert.InRange(mean, MathF.Min(a, b) * 255 - 30, MathF.Max(a, b) * 255 + 30);

    [Fact]
    public void Pictures_carry_their_skin_colours()
    {
        var pictures = ShopPictures.Shared;
        for (int i = 0; i < SkinPalette.Backs.Length; i++)
        {
            // A swatch is its two pattern colours: its mean lies between them (with the rim's light edge).
            var skin = SkinPalette.Backs[i];
            var (r, g, b) = MeanOpaque(pictures.Backs[i]);
            Between(r, skin.Pattern.r, skin.PatternAlt.r);
            Between(g, skin.Pattern.g, skin.PatternAlt.g);
            Between(b, skin.Pattern.b, skin.PatternAlt.b);
        }
        // Balls are lit spheres of their body colour: the most saturated channel of the body leads in the picture.
        for (int i = 0; i < SkinPalette.Balls.Length; i++)
        {
            var body = SkinPalette.Balls[i].Body;
            // Nearly grey bodies have no clear leading channel and are skipped: (0.8, 0.7, 0.6)
            // spreads 0.2 and is passed over, while (0.9, 0.3, 0.2) spreads 0.7 and is tested.
            if (MathF.Max(body.r, MathF.Max(body.g, body.b)) - MathF.Min(body.r, MathF.Min(body.g, body.b)) < 0.4f) continue;
            var (r, g, b) = MeanOpaque(pictures.Balls[i]);
            // 0, 1 and 2 stand for red, green and blue. Ties go to the earlier channel, by the
            // same rule for the body and the picture.
            int lead = body.r >= body.g && body.r >= body.b ? 0 : body.g >= body.b ? 1 : 2;
            int seen = r >= g && r >= b ? 0 : g >= b ? 1 : 2;
            Assert.True(lead == seen, $"ball {i + 1} ({SkinPalette.Balls[i].Name}) reads as its colour");
        }
    }
}
