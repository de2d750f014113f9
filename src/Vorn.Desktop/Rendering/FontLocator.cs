using System.Diagnostics;

namespace Vorn.Desktop;

/// <summary>Finds a bold sans-serif TrueType font on this machine.</summary>
public static class FontLocator
{
    /// <summary>Usual places of a bold sans font, tried after fontconfig.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>
    /// Candidate font files, best first; only files that exist. A release's own font comes first, so text looks the
    /// same on every machine; the system's fonts follow (fontconfig is asked only when it comes to them).
    /// </summary>
    public static IEnumerable<string> Candidates(string? appDir = null)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dir in BundledFolders(appDir ?? AppContext.BaseDirectory))
            foreach (var f in TrueTypeFiles(dir))
                if (seen.Add(f)) yield return f;
        foreach (var f in SystemCandidates())
            if (seen.Add(f)) yield return f;
    }

    /// <summary>Where a release keeps its font: <c>fonts</c> beside the executable, or an app bundle's <c>Resources/fonts</c>.</summary>
    public static string[] BundledFolders(string appDir) =>
        [Path.Combine(appDir, "fonts"), Path.GetFullPath(Path.Combine(appDir, "..", "Resources", "fonts"))];

    private static IEnumerable<string> TrueTypeFiles(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return [];
            var files = Directory.GetFiles(dir, "*.ttf");
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static IEnumerable<string> SystemCandidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var f in new[] { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf" })
                if (File.Exists(Path.Combine(fonts, f))) yield return Path.Combine(fonts, f);
            yield break;
        }
        string? fc = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FontConfigMatch("sans:bold") : null;
        // Raylib reads TrueType outlines; an OpenType/CFF match is only a last resort.
        if (fc != null && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) yield return fc;
        foreach (var p in KnownPaths)
            if (File.Exists(p)) yield return p;
        if (fc != null) yield return fc;
    }

    /// <summary>The file fontconfig picks for a pattern, or null (no fc-match, timeout, nothing found).</summary>
    public static string? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            string file = output.Result.Trim();
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
