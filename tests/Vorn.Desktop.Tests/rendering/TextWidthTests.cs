using Raylib_cs;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>The screens lay numbers out by an estimate of the font's widths; it must not fall short of the fonts the host finds.</summary>
public sealed unsafe class TextWidthTests
{
    private const int Pixels = 128;
    private const string Shown = "0123456789+:BESTPRFCVONKIU ";

    /// <summary>A test that needs a bold sans font on this machine; skipped with the reason when there is none.</summary>
    public sealed class FontFactAttribute : FactAttribute
    {
        /// <summary>Decides whether to skip.</summary>
        public FontFactAttribute()
        {
            if (!FontLocator.Candidates().Any()) Skip = "no bold sans font on this machine; the drawer falls back to its own";
        }
    }

    [FontFact]
    public void The_estimate_is_at_least_as_wide_as_every_font_the_host_would_pick()
    {
        var codepoints = Shown.Select(c => (int)c).ToArray();
        var problems = new List<string>();
        foreach (var path in FontLocator.Candidates())
        {
            var file = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, file.Length, Pixels, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            for (int i = 0; i < codepoints.Length; i++)
            {
                float advance = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width + glyphs[i].OffsetX;
                float estimate = UiKit.TextWidth(Shown[i].ToString(), Pixels);
                if (estimate < advance) problems.Add($"{Path.GetFileName(path)}: '{Shown[i]}' runs {advance} px, the estimate {estimate:F1}");
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        Assert.Empty(problems);
    }
}
