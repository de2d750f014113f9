namespace Vorn.Desktop.Tests;

/// <summary>
/// A test that needs a display: skipped with the reason when there is none, except under CI (CI=true), where a
/// missing display is a failure of the set-up and the test runs to say so.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>True when running under CI.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Decides whether to skip.</summary>
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay(out string why) && !InCi) Skip = $"no display ({why}); run under xvfb-run -a, or set CI=true to make this a failure";
    }
}
