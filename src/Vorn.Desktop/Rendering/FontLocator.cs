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
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>Candidate font files, best first; only files that exist.</summary>
    public static List<string> Candidates()
    {
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var f in new[] { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf" }) Add(list, Path.Combine(fonts, f));
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? fc = FontConfigMatch("sans:bold");
            // Raylib reads TrueType outlines; an OpenType/CFF match is only a last resort.
            if (fc != null && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) Add(list, fc);
            foreach (var p in KnownPaths) Add(list, p);
            if (fc != null) Add(list, fc);
        }
        else
        {
            foreach (var p in KnownPaths) Add(list, p);
        }
        return list;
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

    private static void Add(List<string> list, string path)
    {
        if (File.Exists(path) && !list.Contains(path)) list.Add(path);
    }
}
