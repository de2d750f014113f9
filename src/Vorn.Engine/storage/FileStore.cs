using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorn.Engine;

/// <summary>
/// The progress store on disk: one JSON object, each key → its integer or text, kept by a <see cref="JsonFile"/>
/// (previous generation beside it, checksum, atomic flushed writes). Changes are seen by readers at once and reach
/// the disk together at the next <see cref="Commit"/> (the game commits once per frame), so everything one player
/// action changes is saved whole or not at all. A failed save keeps the changes in memory and is tried again with
/// the next change, every <see cref="RetryInterval"/>, and at <see cref="Flush"/>.
/// </summary>
public sealed class FileStore : IKeyValueStore, IDisposable
{
    /// <summary>Suffix of the temporary file written beside the store.</summary>
    public const string TempSuffix = JsonFile.TempSuffix;

    /// <summary>Start of the suffix an unreadable store is moved aside with.</summary>
    public const string BrokenSuffix = JsonFile.BrokenSuffix;

    /// <summary>How long a failing save waits before it is tried again without a new change.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Entries of a kind this game never writes (arrays, fractions...) are kept verbatim so a save loses nothing.
    private readonly Dictionary<string, string> foreign = new(StringComparer.Ordinal);
    // Keys whose value GetInt could not read, each named in the log once.
    private readonly HashSet<string> rejected = new(StringComparer.Ordinal);
    private readonly JsonFile file;
    private readonly Log log;
    private readonly Func<DateTime> clock;
    private bool dirty;
    private bool changedSinceAttempt;
    private bool saveFailing;
    private DateTime lastAttempt;

    /// <summary>
    /// Opens the store at <paramref name="path"/> on the newest good generation; damaged files are set aside and
    /// the store starts empty when none is readable.
    /// </summary>
    public FileStore(string path, Log log, Func<DateTime>? clock = null, FileOps? ops = null)
    {
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
        file = new JsonFile(path, "progress store", log, ops, this.clock);
        Load();
    }

    /// <summary>The store's file.</summary>
    public string Path => file.Path;

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? MovedAsidePath => file.MovedAsidePath;

    /// <summary>True when the store came up on the previous generation.</summary>
    public bool UsedPrevious => file.UsedPrevious;

    /// <inheritdoc/>
    public bool SaveFailing
    {
        get { lock (gate) return saveFailing; }
    }

    /// <summary>True while changes wait for the next commit (or for a failing save to succeed).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var v))
            {
                if (v is int i) return i;
                // A hand-edited file may quote a number: read it rather than lose it at the next save.
                if (v is string text && WholeNumber(text, out i)) return i;
            }
            else if (!foreign.TryGetValue(key, out var raw))
            {
                return defaultValue;
            }
            else if (WholeNumber(raw, out int n))
            {
                return n;
            }
            if (rejected.Add(key)) log.Error($"progress store: \"{key}\" is not a whole number; read as {defaultValue}");
            return defaultValue;
        }
    }

    // A whole number written as text or beyond 32 bits; one past the limits holds at them, as a count would.
    private static bool WholeNumber(string text, out int value)
    {
        value = 0;
        if (!double.TryParse(text.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowExponent | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d)
            || !double.IsFinite(d) || d != Math.Floor(d))
            return false;
        value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        return true;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, Sanitize(value ?? ""));

    private void Set(string key, object value)
    {
        if (key == JsonFile.ChecksumKey) throw new ArgumentException($"\"{key}\" is the store's own entry", nameof(key));
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value) && !foreign.ContainsKey(key)) return;
            values[key] = value;
            foreign.Remove(key);
            dirty = true;
            changedSinceAttempt = true;
        }
    }

    // Half a surrogate pair has no UTF-8 form: it would make every later save fail.
    private static string Sanitize(string s) => s.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) : s;

    /// <inheritdoc/>
    public void Commit()
    {
        lock (gate)
        {
            if (!dirty) return;
            var now = clock();
            // While saves fail, a new change tries at once; otherwise now and then, not every frame.
            if (saveFailing && !changedSinceAttempt && now >= lastAttempt && now - lastAttempt < RetryInterval) return;
            Save(now);
        }
    }

    /// <summary>Saves whatever is not on disk yet, now (at exit).</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (dirty) Save(clock());
        }
    }

    /// <summary>Flushes.</summary>
    public void Dispose() => Flush();

    private void Load()
    {
        var entries = file.Load();
        if (entries == null) return;
        foreach (var (name, value) in entries)
        {
            // A repeated key: the last one wins, as in any JSON reader.
            values.Remove(name);
            foreign.Remove(name);
            switch (value.ValueKind)
            {
                case JsonValueKind.Number when value.TryGetInt32(out int i):
                    values[name] = i;
                    break;
                case JsonValueKind.String:
                    values[name] = value.GetString() ?? "";
                    break;
                default:
                    foreign[name] = value.GetRawText();
                    break;
            }
        }
    }

    private void Save(DateTime now)
    {
        lastAttempt = now;
        changedSinceAttempt = false;
        try
        {
            file.Write(Serialize());
            dirty = false;
            if (saveFailing)
            {
                saveFailing = false;
                log.Info($"progress store {Path} saved again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!saveFailing) log.Error($"progress store {Path} could not be saved ({e.Message}); keeping changes in memory and trying again");
            saveFailing = true;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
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
        return ms.ToArray();
    }

    /// <summary>The stored entries as text, for diagnostics.</summary>
    public override string ToString()
    {
        lock (gate) return Encoding.UTF8.GetString(JsonFile.Seal(Serialize()));
    }
}
