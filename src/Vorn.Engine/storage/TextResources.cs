using System.Reflection;

namespace Vorn.Engine;

/// <summary>Text resources embedded in an assembly, looked up by logical name.</summary>
public sealed class TextResources
{
    private readonly List<Assembly> assemblies = new();
    private readonly Dictionary<string, string?> overrides = new();

    /// <summary>Adds an assembly whose embedded resources can be loaded.</summary>
    public void AddAssembly(Assembly assembly) => assemblies.Add(assembly);

    /// <summary>Replaces a resource (null hides it); used by tests and by broken-input checks.</summary>
    public void Override(string name, string? text) => overrides[name] = text;

    /// <summary>The resource's text, or null when there is none.</summary>
    public string? Load(string name)
    {
        if (overrides.TryGetValue(name, out var o)) return o;
        foreach (var asm in assemblies)
        {
            using var s = asm.GetManifestResourceStream(name);
            if (s == null) continue;
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
        return null;
    }
}
