namespace Vorn.Engine;

/// <summary>A persistent store of integers and texts by key.</summary>
public interface IKeyValueStore
{
    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or the default when absent or not a whole number.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer; readers see it at once, the disk at the next <see cref="Commit"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under the key, or the default when absent or not a text.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text; readers see it at once, the disk at the next <see cref="Commit"/>.</summary>
    void SetString(string key, string value);

    /// <summary>Writes every change since the last commit in one step: all of them reach the disk, or none.</summary>
    void Commit();

    /// <summary>True while saving fails and changes are kept in memory only.</summary>
    bool SaveFailing { get; }
}
