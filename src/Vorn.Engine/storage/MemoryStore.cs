namespace Vorn.Engine;

/// <summary>A store kept in memory, for tests and headless runs.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new();

    /// <summary>How many writes were made.</summary>
    public int Writes { get; private set; }

    /// <summary>How many commits were asked for.</summary>
    public int Commits { get; private set; }

    /// <summary>The keys stored.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <inheritdoc/>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        values[key] = value;
        Writes++;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        values[key] = value;
        Writes++;
    }

    /// <inheritdoc/>
    public void Commit() => Commits++;

    /// <inheritdoc/>
    public bool SaveFailing => false;
}
