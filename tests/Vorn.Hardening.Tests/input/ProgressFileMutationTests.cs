/*
 * Writes damaged versions of a small progress file to disk and opens each with FileStore. Generate
 * makes the cases one family at a time, and the theory then follows MovedAsidePath:
 * CheckMovedAside when the store gave the file up, CheckReadInPlace when it kept it. The same
 * store is then handed to VornGameData, which must cope with whatever was read. A last test saves
 * over entries of unexpected kinds and checks that they come through unchanged.
 */
using System.Text;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>
/// progress.json damaged every way a disk or a hand edit can: the store never throws, moves an unreadable file aside
/// whole with one line, and otherwise reads what it can without touching the file.
/// </summary>
public sealed class ProgressFileMutationTests : IDisposable
{
    /// <summary>
    /// Generate edits this text by exact search, so the single space after each colon, the newline
    /// after the opening brace and the newline before the closing one must stay as they are.
    /// </summary>
    private const string Saved =
        "{\n  \"diamond\": 120,\n  \"score\": 345,\n  \"gallery\": \"1,11,16,5,12\",\n  \"usedBall\": 5,\n" +
        "  \"usedPiece\": 12,\n  \"usedBack\": 16,\n  \"vibrate\": 0\n}\n";

    /// <summary>
    /// The same entries as in Saved, and the two must be changed together. The type of each value
    /// decides whether it is read back with GetInt or GetString.
    /// </summary>
    private static readonly (string Key, object Value)[] SavedEntries =
    {
        ("diamond", 120), ("score", 345), ("gallery", "1,11,16,5,12"), ("usedBall", 5), ("usedPiece", 12), ("usedBack", 16), ("vibrate", 0),
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so each family works in its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-progress-");

    public void Dispose() => dir.Delete(true);

    /// <summary>A mutated file; Valid marks a JSON object whose other entries must survive unchanged.</summary>
    internal readonly record struct FileCase(string Name, byte[] Bytes, string? ChangedKey, bool Valid);

    internal static IEnumerable<FileCase> Generate(string family)
    {
        var utf8 = Encoding.UTF8;
        switch (family)
        {
            case "entry kinds":
                // The new value goes in front and the old one moves to a key of its own: with null
                // for score, "score": 345 becomes "score": null, "was-score": 345. The object
                // stays well formed and only one known entry differs.
                foreach (var (key, _) in SavedEntries)
                    foreach (var raw in Mutator.OddValues.Concat(new[] { "-5", "-2147483648", "\"-1\"", "\"" + new string('9', 5000) + "\"" }))
                        yield return new FileCase($"{key} = {Trim(raw)}", utf8.GetBytes(Saved.Replace($"\"{key}\": ", $"\"{key}\": {raw}, \"was-{key}\": ", StringComparison.Ordinal)), key, true);
                break;
            case "repeated keys":
                foreach (var (key, _) in SavedEntries)
                {
                    // The odd value comes first and the saved one later. The later entry must win,
                    // so no key is exempt from the comparison.
                    yield return new FileCase($"{key} repeated", utf8.GetBytes(Saved.Replace("{\n", $"{{\n  \"{key}\": \"first\",\n", StringComparison.Ordinal)), null, true);
                    // Here the added 7 comes last and wins, so this key is left out of the
                    // comparison.
                    yield return new FileCase($"{key} repeated last", utf8.GetBytes(Saved.Replace("\n}", $",\n  \"{key}\": 7\n}}", StringComparison.Ordinal)), key, true);
                }
                break;
            case "byte damage":
                // Damage may or may not leave readable JSON, so Valid is false and either outcome
                // is accepted, as long as it is carried out fully.
                foreach (var m in Mutator.ByteDamage(Saved, 1200, 777))
                    yield return new FileCase(m.Name, utf8.GetBytes(m.Text), null, false);
                foreach (var m in Mutator.Truncations(Saved, 1))
                    yield return new FileCase(m.Name, utf8.GetBytes(m.Text), null, false);
                break;
            case "random bytes":
                var rng = new Random(99);
                for (int i = 0; i < 300; i++)
                {
                    // Lengths run from 0 to 399, so an empty file can occur as well.
                    var bytes = new byte[rng.Next(0, 400)];
                    rng.NextBytes(bytes);
                    yield return new FileCase($"random #{i} ({bytes.Length} bytes)", bytes, null, false);
                }
                break;
            case "whole file":
                // Extremes of size, depth and form. Some of these are readable JSON, but they are
                // still marked not Valid because the saved entries are not compared for them.
                var hugeGallery = "{\"gallery\":\"" + string.Join(",", Enumerable.Range(1, 200_000)) + "\"}";
                var manyKeys = "{" + string.Join(",", Enumerable.Range(0, 50_000).Select(i => $"\"k{i}\":{i}")) + "}";
                foreach (var text in new[] { "", "\n", "{}", "[]", "null", "0", "\"x\"", "{\"diamond\":1}{\"diamond\":2}", "\uFEFF" + Saved,
                             Mutator.Nested(100_000), "{\"a\":" + Mutator.Nested(5000) + "}", hugeGallery, manyKeys, Saved.Replace("\n", "\r\n") })
                    yield return new FileCase($"file of {text.Length} chars starting \"{Trim(text)}\"", utf8.GetBytes(text), null, false);
                break;
            default:
                throw new ArgumentException("unknown family " + family);
        }
    }

    private static string Trim(string s) => (s.Length > 24 ? s[..24] + "…" : s).Replace("\n", "\\n");

    /// <summary>
    /// These names must match the cases in Generate, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Families => new() { "entry kinds", "repeated keys", "byte damage", "random bytes", "whole file" };

    [Theory]
    [MemberData(nameof(Families))]
    public void Damaged_progress_loads_without_throwing_and_either_reads_or_moves_aside_whole(string family)
    {
        var cases = new Cases();
        var path = Path.Combine(dir.FullName, "progress.json");
        foreach (var c in Generate(family))
        {
            cases.Check(c.Name, () =>
            {
                // Clears what the previous case left, including a file moved aside, so that each
                // case starts with only its own bytes in the folder.
                foreach (var f in dir.GetFiles()) f.Delete();
                File.WriteAllBytes(path, c.Bytes);
                var sink = new MemoryLogSink();
                var log = new Log();
                log.AddSink(sink);

                var store = new FileStore(path, log);
                var problem = store.MovedAsidePath != null ? CheckMovedAside(store, c, sink) : CheckReadInPlace(store, c, sink, path);
                if (problem != null) return problem;

                // The player data over whatever was read: no throw, and a rejection is one line at most.
                var res = new TextResources();
                res.AddAssembly(typeof(VornGameData).Assembly);
                var dataSink = new MemoryLogSink();
                var dataLog = new Log();
                dataLog.AddSink(dataSink);
                // Configure sets up the shared static Instance, so it must run for each case
                // before Instance is read.
                VornGameData.Configure(store, res, dataLog);
                var data = VornGameData.Instance;
                if (dataSink.Lines.Count > 1) return $"player data logged {dataSink.Lines.Count} lines";
                // Even when the stored list is missing or unreadable, the player must end up with
                // some items.
                if (data.Gallery.Count == 0) return "the player owns nothing";
                return null;
            });
        }
        cases.AssertAllPassed();
    }

    /// <summary>
    /// Giving a file up is right only for one that cannot be read. It must cost exactly one error
    /// line, free the original path and keep the bytes identical.
    /// </summary>
    private static string? CheckMovedAside(FileStore store, FileCase c, MemoryLogSink sink)
    {
        if (c.Valid) return "a readable file was moved aside: " + sink.Lines.FirstOrDefault().Line;
        if (sink.Lines.Count != 1 || sink.Lines[0].Level != LogLevel.Error) return $"{sink.Lines.Count} lines for one unreadable file";
        if (File.Exists(store.Path)) return "the unreadable file is still in the store's place";
        if (!File.ReadAllBytes(store.MovedAsidePath!).AsSpan().SequenceEqual(c.Bytes)) return "the file moved aside differs from the player's";
        // Damage near the end leaves "diamond" intact at the top of the text, so finding that key
        // would show that a partial read was kept.
        return store.HasKey("diamond") ? "kept values from an unreadable file" : null;
    }

    private static string? CheckReadInPlace(FileStore store, FileCase c, MemoryLogSink sink, string path)
    {
        if (sink.Lines.Count != 0) return "a file read in place logged: " + sink.Lines[0].Line;
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(c.Bytes)) return "loading rewrote the file";
        // Without a known good object there are no values to expect, so the check ends with the
        // silent log and the untouched file.
        if (!c.Valid) return null;
        foreach (var (key, value) in SavedEntries)
        {
            if (key == c.ChangedKey) continue;
            // The fallbacks differ from every saved value, so a lost entry shows up as a mismatch
            // and cannot pass by chance.
            object? read = value is int ? store.GetInt(key, int.MinValue + 1) : store.GetString(key, "\0absent");
            if (!Equals(read, value)) return $"{key} read as {read} instead of {value}";
        }
        return null;
    }

    [Fact]
    public void Entries_the_game_never_writes_survive_the_next_save()
    {
        var path = Path.Combine(dir.FullName, "progress.json");
        // Neither 12.5 nor 3000000000, which is above the int maximum of 2147483647, can be held
        // as an int, and notes is an array. Only vibrate is changed before the save.
        File.WriteAllText(path, "{\"diamond\": 12.5, \"notes\": [1, {\"a\": null}], \"score\": 3000000000, \"vibrate\": 1}");
        var store = new FileStore(path, new Log());

        store.SetInt("vibrate", 0);
        store.Commit();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        // The raw text is compared, so a number that was rounded or written in another form would
        // fail.
        Assert.Equal("12.5", root.GetProperty("diamond").GetRawText());
        Assert.Equal("3000000000", root.GetProperty("score").GetRawText());
        using var notes = System.Text.Json.JsonDocument.Parse("[1, {\"a\": null}]");
        Assert.True(System.Text.Json.JsonElement.DeepEquals(notes.RootElement, root.GetProperty("notes")));
        // The fallback 5 is neither the old value 1 nor the new 0, so reading 0 proves that the
        // change reached the disk.
        Assert.Equal(0, new FileStore(path, new Log()).GetInt("vibrate", 5));
    }
}
