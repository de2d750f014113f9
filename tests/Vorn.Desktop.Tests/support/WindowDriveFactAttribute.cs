namespace Vorn.Desktop.Tests;

/// <summary>A fact that drives the real game's window on a private virtual screen; skipped as <see cref="WindowDriveTheoryAttribute"/> is.</summary>
public sealed class WindowDriveFactAttribute : FactAttribute
{
    /// <summary>Decides whether to skip.</summary>
    public WindowDriveFactAttribute()
    {
        Skip = new WindowDriveTheoryAttribute().Skip;
    }
}
