using System.Reflection;

namespace Vorn.Engine;

/// <summary>A persistent store of integers and texts by key.</summary>
public interface IKeyValueStore
{
    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or the default when absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer; on disk when the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under the key, or the default when absent or not a text.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text; on disk when the call returns.</summary>
    void SetString(string key, string value);
}

/// <summary>A store kept in memory, for tests and headless runs.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new();

    /// <summary>How many writes were made.</summary>
    public int Writes { get; private set; }

    /// <summary>The keys stored.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Writes++;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        Writes++;
    }
}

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
