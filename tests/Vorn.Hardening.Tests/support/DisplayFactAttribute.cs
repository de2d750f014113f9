using Vorn.Desktop;

namespace Vorn.Hardening.Tests;

/// <summary>A test that needs a display: skipped with the reason when there is none, except under CI (CI=true).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Decides whether to skip.</summary>
    public DisplayFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!DisplayCheck.HasDisplay(out string why) && !ci) Skip = $"no display ({why}); run under xvfb-run -a, or set CI=true to make this a failure";
    }
}
