using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorn.Engine;

/// <summary>
/// The progress store on disk: one JSON object, each key → its integer or text. Loaded once; every change is written
/// through at once and atomically (temporary file, flushed, renamed over the old one), so a crash leaves either the
/// old or the new file, never a torn one.
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    /// <summary>Suffix of the temporary file written beside the store.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Start of the suffix an unreadable store is moved aside with.</summary>
    public const string BrokenSuffix = ".broken-";

    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Entries of a kind this game never writes (arrays, fractions...) are kept verbatim so a save loses nothing.
    private readonly Dictionary<string, string> foreign = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Func<DateTime> clock;
    private bool writeFailing;

    /// <summary>Opens the store at <paramref name="path"/>; an unreadable file is moved aside and the store starts empty.</summary>
    public FileStore(string path, Log log, Func<DateTime>? clock = null)
    {
        Path = path;
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
        Load();
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True while the last write failed (the value is kept in memory only).</summary>
    public bool WriteFailing
    {
        get { lock (gate) return writeFailing; }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        lock (gate)
        {
            values[key] = value;
            foreign.Remove(key);
            Save();
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                // A directory in the file's place is as unreadable as garbage in it.
                if (Directory.Exists(Path)) MoveAside("it is a folder");
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 64 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside("not a JSON object");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A repeated key: the last one wins, as in any JSON reader.
                values.Remove(p.Name);
                foreign.Remove(p.Name);
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        values[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString() ?? "";
                        break;
                    default:
                        foreign[p.Name] = p.Value.GetRawText();
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            foreign.Clear();
            MoveAside("not valid JSON: " + e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + BrokenSuffix + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = Path + BrokenSuffix + stamp + "-" + n;
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, target);
            else File.Move(Path, target);
            MovedAsidePath = target;
            log.Error($"progress store {Path} unreadable ({reason}); moved aside as {System.IO.Path.GetFileName(target)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"progress store {Path} unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    private void Save()
    {
        string tmp = Path + TempSuffix;
        try
        {
            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, Path, overwrite: true);
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"progress store {Path} saved again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailing) log.Error($"progress store {Path} could not be saved ({e.Message}); keeping changes in memory");
            writeFailing = true;
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // The next successful save replaces it anyway.
            }
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values)
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            foreach (var (k, raw) in foreign)
            {
                w.WritePropertyName(k);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>The stored entries as text, for diagnostics.</summary>
    public override string ToString()
    {
        lock (gate) return Encoding.UTF8.GetString(Serialize());
    }
}
