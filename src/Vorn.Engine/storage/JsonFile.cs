using System.Globalization;
using System.Text.Json;

namespace Vorn.Engine;

/// <summary>
/// One JSON object file of the data folder, kept so that no crash, power cut or damaged block costs more than the
/// last change. Each write keeps the file's previous generation beside it (<see cref="PreviousSuffix"/>), replaces
/// both by renaming fully written and flushed temporary files over them, never writes through a link planted in
/// the folder, and flushes the folder afterwards. Each file carries a checksum of its entries, so damage that still
/// parses is told from a good file. Reading takes the newest good generation, sets a damaged one aside (never
/// deletes it) and says which copy was used in one log line.
/// </summary>
public sealed class JsonFile
{
    /// <summary>Suffix of the temporary file each generation is written to first.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the previous generation.</summary>
    public const string PreviousSuffix = ".bak";

    /// <summary>Start of the suffix a damaged file is set aside with.</summary>
    public const string BrokenSuffix = ".broken-";

    /// <summary>The entry holding the checksum of the others.</summary>
    public const string ChecksumKey = "checksum";

    /// <summary>Files larger than this are not read (a planted device or a runaway file).</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        MaxDepth = 64,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Log log;
    private readonly FileOps ops;
    private readonly Func<DateTime> clock;
    // What the file holds now, as read or last written: it becomes the previous generation on the next write.
    private byte[]? committed;
    // True when that is what the file itself holds (not only its previous generation).
    private bool inPlace;

    /// <summary>A file at <paramref name="path"/>; <paramref name="label"/> names it in log lines ("settings").</summary>
    public JsonFile(string path, string label, Log log, FileOps? ops = null, Func<DateTime>? clock = null)
    {
        Path = path;
        Label = label;
        this.log = log;
        this.ops = ops ?? FileOps.Disk;
        this.clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>Its previous generation.</summary>
    public string PreviousPath => Path + PreviousSuffix;

    /// <summary>What the log lines call it.</summary>
    public string Label { get; }

    /// <summary>Where the damaged file was set aside by the last load, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the last load came up on the previous generation.</summary>
    public bool UsedPrevious { get; private set; }

    private enum Kind
    {
        Missing,
        Unreadable,
        Mismatch,
        Good,
    }

    private sealed record Examined(Kind Kind, string Reason, byte[]? Bytes, List<KeyValuePair<string, JsonElement>>? Entries);

    /// <summary>
    /// The entries of the newest good generation in file order (the checksum left out), or null when neither
    /// generation can be read. Never throws.
    /// </summary>
    public List<KeyValuePair<string, JsonElement>>? Load()
    {
        MovedAsidePath = null;
        UsedPrevious = false;
        committed = null;
        inPlace = false;
        var current = Examine(Path);
        if (current.Kind == Kind.Good) return Use(current);

        var previous = Examine(PreviousPath);
        string previousName = System.IO.Path.GetFileName(PreviousPath);
        if (previous.Kind == Kind.Good)
        {
            UsedPrevious = true;
            if (current.Kind == Kind.Missing)
            {
                log.Error($"{Label} {Path} is missing; using the previous copy {previousName}");
            }
            else
            {
                string aside = SetAside(Path, copy: false);
                log.Error($"{Label} {Path} {Describe(current)}; {aside}; using the previous copy {previousName}, which lacks only the last change");
            }
            return Use(previous);
        }

        // No good generation: a file that parses but fails its checksum is still the best there is.
        var best = current.Kind == Kind.Mismatch ? current : previous.Kind == Kind.Mismatch ? previous : null;
        if (best != null)
        {
            UsedPrevious = best == previous;
            string which = best == current ? Path : PreviousPath;
            string aside = SetAside(which, copy: true);
            string other = best == previous && current.Kind != Kind.Missing ? $"; {Path} {Describe(current)}, {SetAside(Path, copy: false)}" : "";
            log.Error($"{Label} {which} does not match its checksum (damaged, or edited by hand) and there is no good copy; reading it as it is, {aside}{other}");
            return Use(best);
        }

        if (current.Kind == Kind.Missing && previous.Kind == Kind.Missing) return null;
        var parts = new List<string>();
        if (current.Kind != Kind.Missing) parts.Add($"{Label} {Path} {Describe(current)}; {SetAside(Path, copy: false)}");
        if (previous.Kind != Kind.Missing) parts.Add($"the previous copy {previousName} {Describe(previous)}; {SetAside(PreviousPath, copy: false)}");
        if (current.Kind == Kind.Missing) parts.Insert(0, $"{Label} {Path} is missing");
        log.Error(string.Join("; ", parts) + "; starting from defaults");
        return null;
    }

    private List<KeyValuePair<string, JsonElement>> Use(Examined e)
    {
        committed = e.Bytes;
        inPlace = e.Kind == Kind.Good && !UsedPrevious;
        return e.Entries!;
    }

    private static string Describe(Examined e) => e.Kind == Kind.Mismatch ? "does not match its checksum" : $"unreadable ({e.Reason})";

    private Examined Examine(string path)
    {
        var read = ops.Read(path, MaxBytes);
        switch (read.Status)
        {
            case ReadStatus.Missing:
                return new Examined(Kind.Missing, read.Reason, null, null);
            case ReadStatus.Read:
                break;
            default:
                return new Examined(Kind.Unreadable, read.Reason, null, null);
        }
        var bytes = read.Bytes!;
        ReadOnlySpan<byte> text = bytes;
        // A byte-order mark is what some editors put first.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        if (!System.Text.Unicode.Utf8.IsValid(text)) return new Examined(Kind.Unreadable, "not valid UTF-8", null, null);
        try
        {
            using var doc = JsonDocument.Parse(text.ToArray(), ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new Examined(Kind.Unreadable, "not a JSON object", null, null);
            CheckTexts(root);
            var entries = new List<KeyValuePair<string, JsonElement>>();
            JsonElement? checksum = null;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == ChecksumKey) checksum = p.Value;
                else entries.Add(new(p.Name, p.Value.Clone()));
            }
            if (checksum == null)
            {
                // The checksum's own name may be what was damaged; the values it vouches for are still good.
                int named = FindRenamedChecksum(entries);
                if (named >= 0) entries.RemoveAt(named);
                // Otherwise the file was made by hand or by an older game: nothing to hold it against.
                return new Examined(Kind.Good, "", bytes, entries);
            }
            bool good = checksum.Value.ValueKind == JsonValueKind.String && checksum.Value.GetString() == Checksum(entries);
            return new Examined(good ? Kind.Good : Kind.Mismatch, "", bytes, entries);
        }
        catch (JsonException e)
        {
            return new Examined(Kind.Unreadable, "not valid JSON: " + e.Message, null, null);
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair: no text the game could have written.
            return new Examined(Kind.Unreadable, "a text that is not valid Unicode", null, null);
        }
    }

    // The entry whose text is the checksum of all the others, or -1.
    private static int FindRenamedChecksum(List<KeyValuePair<string, JsonElement>> entries)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var v = entries[i].Value;
            if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: 8 } text || !text.All(char.IsAsciiHexDigitLower)) continue;
            if (Checksum(entries.Where((_, k) => k != i)) == text) return i;
        }
        return -1;
    }

    // Decodes every name and text once, so a bad escape is found here and not by whoever reads the value later.
    private static void CheckTexts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    CheckTexts(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }
    }

    /// <summary>
    /// The checksum of entries: CRC-32 of their compact form, last value of each name, names in ordinal order, so
    /// layout, comments, escapes and order (what an editor may change) do not count, the values do.
    /// </summary>
    public static string Checksum(IEnumerable<KeyValuePair<string, JsonElement>> entries)
    {
        var last = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (k, v) in entries)
            if (k != ChecksumKey) last[k] = v;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var k in last.Keys.Order(StringComparer.Ordinal))
            {
                w.WritePropertyName(k);
                last[k].WriteTo(w);
            }
            w.WriteEndObject();
        }
        return System.IO.Hashing.Crc32.HashToUInt32(ms.GetBuffer().AsSpan(0, (int)ms.Length)).ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>The file's bytes for an object: its entries laid out one per line, then their checksum.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> objectJson)
    {
        using var doc = JsonDocument.Parse(objectJson.ToArray());
        var entries = new List<KeyValuePair<string, JsonElement>>();
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Name != ChecksumKey) entries.Add(new(p.Name, p.Value));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in entries)
            {
                w.WritePropertyName(k);
                // One entry per line: a nested value stays on its line, compact.
                if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array) w.WriteRawValue(Compact(v), skipInputValidation: true);
                else v.WriteTo(w);
            }
            w.WriteString(ChecksumKey, Checksum(entries));
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static byte[] Compact(JsonElement v)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) v.WriteTo(w);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the object (see <see cref="Seal"/>) as the new generation, the one it replaces becoming the previous.
    /// Throws what the disk throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>); then both
    /// files still hold whole generations and a later write may try again.
    /// </summary>
    public void Write(ReadOnlySpan<byte> objectJson)
    {
        var bytes = Seal(objectJson);
        if (inPlace && bytes.AsSpan().SequenceEqual(committed)) return;
        // The previous generation first: whenever the file holds the new one, its predecessor is already beside it.
        if (committed != null) Put(PreviousPath, committed);
        Put(Path, bytes);
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder != null) ops.FlushFolder(folder);
        committed = bytes;
        inPlace = true;
    }

    private void Put(string target, byte[] bytes) => ops.ReplaceWhole(target, bytes, TempSuffix);

    // Sets a damaged file aside; says where, for the log line.
    private string SetAside(string path, bool copy)
    {
        try
        {
            string target = SetAside(path, clock, copy);
            if (path == Path) MovedAsidePath = target;
            return (copy ? "a copy kept as " : "moved aside as ") + System.IO.Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({e.Message})";
        }
    }

    /// <summary>
    /// Moves (or copies) whatever is at <paramref name="path"/> (a file, a folder, a link, a FIFO) to a stamped name
    /// beside it that nothing else uses, and returns that name. Throws what the disk throws.
    /// </summary>
    public static string SetAside(string path, Func<DateTime> clock, bool copy = false)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + BrokenSuffix + stamp;
        for (int n = 1; Exists(target); n++) target = path + BrokenSuffix + stamp + "-" + n;
        if (copy) File.Copy(path, target);
        else if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}
