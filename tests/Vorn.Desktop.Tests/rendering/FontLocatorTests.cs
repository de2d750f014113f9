/*
 * Checks the order and the content of the font paths FontLocator.Candidates offers for an
 * application folder. One test lays out fonts the way a release does and expects them first; the
 * other gives it an empty folder, so that what comes back can only be the machine's own fonts.
 */
namespace Vorn.Desktop.Tests;

public sealed class FontLocatorTests
{
    // A plain folder (Linux, Windows) keeps its font in fonts/; a macOS app bundle in Contents/Resources/fonts.
    [Theory]
    [InlineData("Vorn", "Vorn/fonts")]
    [InlineData("Vorn.app/Contents/MacOS", "Vorn.app/Contents/Resources/fonts")]
    public void A_release_s_own_fonts_come_before_the_system_s(string appDir, string fontDir)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(appDir));
        Directory.CreateDirectory(dir.File(fontDir));
        // B is written before A so that the order of creation can't pass for sorting by name, and
        // the licence file must not be offered as a font.
        File.WriteAllText(dir.File(fontDir + "/B-Bold.ttf"), "");
        File.WriteAllText(dir.File(fontDir + "/A-Bold.ttf"), "");
        File.WriteAllText(dir.File(fontDir + "/LICENSE.txt"), "");

        var found = FontLocator.Candidates(dir.File(appDir)).Take(3).ToList();

        Assert.Equal(Path.GetFullPath(dir.File(fontDir + "/A-Bold.ttf")), Path.GetFullPath(found[0]));
        Assert.Equal(Path.GetFullPath(dir.File(fontDir + "/B-Bold.ttf")), Path.GetFullPath(found[1]));
        // The third candidate, if the machine has one, must come from outside the release: two
        // fonts were bundled, and LICENSE.txt doesn't count.
        if (found.Count > 2) Assert.DoesNotContain(dir.Path, found[2]);
    }

    [Fact]
    public void Without_a_bundled_font_only_existing_system_files_are_offered_each_once()
    {
        using var dir = new TempDir();
        var found = FontLocator.Candidates(dir.Path).ToList();

        Assert.All(found, f => Assert.True(File.Exists(f), f));
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.DoesNotContain(found, f => f.StartsWith(dir.Path, StringComparison.Ordinal));
    }
}
