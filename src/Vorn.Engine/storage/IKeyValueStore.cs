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
