namespace Vorn.Desktop.Tests;

/// <summary>
/// A test that drives the real game's window on a private virtual screen with xvfb-run and xdotool: skipped with
/// the reason when either is missing, except under CI (CI=true), where that is a failure of the set-up.
/// </summary>
public sealed class WindowDriveTheoryAttribute : TheoryAttribute
{
    /// <summary>Decides whether to skip.</summary>
    public WindowDriveTheoryAttribute()
    {
        var missing = new[] { "xvfb-run", "xdotool" }.Where(t => !OnPath(t)).ToList();
        if (missing.Count > 0 && !DisplayFactAttribute.InCi) Skip = $"needs {string.Join(" and ", missing)} on the PATH";
    }

    /// <summary>True when an executable of that name is on the PATH.</summary>
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
}
