using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>The game's version, set once for the whole build, and how this copy was built.</summary>
public static class AppVersion
{
    /// <summary>The version, e.g. "1.0.0".</summary>
    public static string Text { get; } = Read();

    /// <summary>What <c>--version</c> prints and the log starts with: name, version, platform and build kind.</summary>
    public static string Banner =>
        $"Vorn {Text} ({RuntimeInformation.RuntimeIdentifier}, {(RuntimeFeature.IsDynamicCodeSupported ? ".NET " + Environment.Version : "native")})";

    /// <summary>How this copy is started from a shell: "dotnet Vorn.dll" for a development build, else its executable.</summary>
    public static string Command
    {
        get
        {
            string? exe = Environment.ProcessPath;
            string name = exe == null ? "" : Path.GetFileNameWithoutExtension(exe);
            if (exe == null || name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return "dotnet Vorn.dll";
            return OperatingSystem.IsWindows() ? Path.GetFileName(exe) : "./" + Path.GetFileName(exe);
        }
    }

    private static string Read()
    {
        string? v = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return "0.0.0";
        // A source revision after '+' is build metadata, not part of the version players see.
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? v[..plus] : v;
    }
}
