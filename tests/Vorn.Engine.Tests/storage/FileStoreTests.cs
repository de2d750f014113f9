/*
 * Runs FileStore against a real temporary folder, covering deferred saving, broken files, lenient
 * number reading and failed saves. A test typically prepares or damages the file at StorePath,
 * opens a store, changes values and commits, then checks the values, the bytes on disk and the
 * lines in the memory log. Persistence is proven by opening a second store on the same path, which
 * can only know what the first one wrote. xUnit builds a new instance of the class for each test,
 * so folder, sink and log are not shared between tests, and Dispose removes the folder afterwards.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public sealed class FileStoreTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-store-");
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public FileStoreTests() => log.AddSink(sink);

    public void Dispose() => dir.Delete(true);

    private string InDir(string name) => Path.Combine(dir.FullName, name);

    private string StorePath => InDir("progress.json");

    /// <summary>
    /// Each call builds a new store on the same path, so calling it again in a test acts as a
    /// restart. Tests that depend on the stamp of a moved file or on retry timing pass their own
    /// clock.
    /// </summary>
    private FileStore Open(Func<DateTime>? clock = null) => new(StorePath, log, clock);

    /// <summary>
    /// Counts Error lines only, so the Info line logged when saving recovers does not disturb the
    /// failure counts.
    /// </summary>
    private int Errors => sink.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void Changes_are_read_at_once_and_reach_the_disk_together_as_one_json_object_at_the_commit()
    {
        var store = Open();
        store.SetInt("diamond", 42);
        store.SetString("gallery", "1,11,16");

        Assert.Equal(42, store.GetInt("diamond"));
        // Setting a value changes memory only; the file must not appear before Commit.
        Assert.False(File.Exists(StorePath));
        Assert.True(store.HasUnsavedChanges);

        store.Commit();

        // Read with a plain JSON reader, not the store: the file is the contract.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath)))
        {
            Assert.Equal(42, doc.RootElement.GetProperty("diamond").GetInt32());
            Assert.Equal("1,11,16", doc.RootElement.GetProperty("gallery").GetString());
            // This compares order as well as names: entries come in the order they were first set,
            // and the checksum is last.
            Assert.Equal(["diamond", "gallery", JsonFile.ChecksumKey], doc.RootElement.EnumerateObject().Select(p => p.Name));
        }
        // The second commit replaces an existing file, and the untouched gallery entry has to
        // survive it.
        store.SetInt("diamond", -7);
        store.Commit();

        var again = Open();
        Assert.Equal(-7, again.GetInt("diamond"));
        Assert.Equal("1,11,16", again.GetString("gallery"));
        Assert.False(again.HasKey("score"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_value_is_set()
    {
        var store = Open();
        Assert.False(store.HasKey("diamond"));
        Assert.Equal(5, store.GetInt("diamond", 5));
        Assert.Equal("x", store.GetString("gallery", "x"));
        // Reading with a default does not count as a change, so this commit has nothing to save
        // and must not create a file.
        store.Commit();
        Assert.False(File.Exists(StorePath));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Disposing_the_store_saves_what_was_not_committed()
    {
        // No Commit is called here; leaving the using scope disposes the store, and that alone
        // must write the value.
        using (var store = Open()) store.SetInt("score", 77);

        Assert.Equal(77, Open().GetInt("score"));
    }

    [Fact]
    public void A_text_with_half_a_surrogate_pair_is_saved_with_a_replacement_character_instead_of_failing_every_save()
    {
        var store = Open();
        store.SetString("note", "a\ud800b");
        store.SetInt("diamond", 3);
        store.Commit();

        var again = Open();
        Assert.Equal("a\ufffdb", again.GetString("note"));
        Assert.Equal(3, again.GetInt("diamond"));
        Assert.False(store.SaveFailing);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("{\"diamond\": 4")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1} trailing")]
    public void An_unreadable_file_is_moved_aside_untouched_logged_once_and_the_store_starts_empty(string content)
    {
        // The cases cover text that is not JSON, an empty file, an object cut short, valid JSON
        // whose root is not an object, and a good object followed by extra text. All must end the
        // same way.
        File.WriteAllText(StorePath, content);
        // The fixed clock makes the new name predictable: 5 April 2031, 06:07:08 becomes the
        // suffix 20310405-060708.
        var store = Open(() => new DateTime(2031, 4, 5, 6, 7, 8));

        Assert.Equal(StorePath + ".broken-20310405-060708", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.False(File.Exists(StorePath));
        Assert.False(store.HasKey("diamond"));
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress.json.broken-20310405-060708", line.Line);

        // The move has freed the path, so the same store must be able to save there normally.
        store.SetInt("diamond", 3);
        store.Commit();
        Assert.Equal(3, Open().GetInt("diamond"));
    }

    [Fact]
    public void Broken_files_moved_aside_in_the_same_second_never_overwrite_each_other()
    {
        // Both opens get the same frozen time and so the same stamp; the second file can only keep
        // its own name through the added counter, "-1".
        var at = () => new DateTime(2031, 1, 1, 0, 0, 0);
        File.WriteAllText(StorePath, "first");
        var a = Open(at).MovedAsidePath;
        File.WriteAllText(StorePath, "second");
        var b = Open(at).MovedAsidePath;

        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a!));
        Assert.Equal("second", File.ReadAllText(b!));
        Assert.Matches(new Regex(@"progress\.json\.broken-\d{8}-\d{6}-1$"), b!);
    }

    /// <summary>
    /// Strings and plainly written integers that fit an int count as present for HasKey, while 12.0
    /// does not, although GetInt still reads it as 12. Numbers beyond the int range are clamped, so
    /// 99999999999 gives int.MaxValue. For " -12 " GetInt ignores the spaces and GetString keeps
    /// them.
    /// </summary>
    [Theory]
    // the entry as written (by hand), HasKey, GetInt with -1 as the default, GetString, whether GetInt names it in the log
    [InlineData("\"5\"", true, 5, "5", false)]
    [InlineData("\" -12 \"", true, -12, " -12 ", false)]
    [InlineData("5", true, 5, "dflt", false)]
    [InlineData("12.0", false, 12, "dflt", false)]
    [InlineData("-2147483648", true, int.MinValue, "dflt", false)]
    [InlineData("99999999999", false, int.MaxValue, "dflt", false)]
    [InlineData("\"-99999999999\"", true, int.MinValue, "-99999999999", false)]
    [InlineData("1.5", false, -1, "dflt", true)]
    [InlineData("\"five\"", true, -1, "five", true)]
    [InlineData("\"\"", true, -1, "", true)]
    [InlineData("true", false, -1, "dflt", true)]
    [InlineData("null", false, -1, "dflt", true)]
    [InlineData("[1,2]", false, -1, "dflt", true)]
    [InlineData("{\"n\":1}", false, -1, "dflt", true)]
    public void A_whole_number_in_any_form_reads_as_one_and_anything_else_as_absent_named_once(string json, bool hasKey, int asInt, string asString, bool logged)
    {
        File.WriteAllText(StorePath, "{\"k\": " + json + "}");
        var store = Open();

        Assert.Equal(hasKey, store.HasKey("k"));
        Assert.Equal(asInt, store.GetInt("k", -1));
        // The repeated read is deliberate: with the count below at one, it proves that a bad entry
        // is logged once and not at each read.
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asString, store.GetString("k", "dflt"));
        Assert.Equal(logged ? 1 : 0, sink.Lines.Count);
        if (logged) Assert.Contains("\"k\"", sink.Lines[0].Line);
    }

    [Fact]
    public void A_quoted_count_edited_by_hand_is_kept_and_counted_on_from()
    {
        File.WriteAllText(StorePath, "{\"diamond\": \"500\"}");
        var store = Open();

        // The quoted "500" reads as 500, so 520 is stored. GetInt32 below throws on a JSON string,
        // which also proves the entry was saved as a number.
        store.SetInt("diamond", store.GetInt("diamond") + 20);
        store.Commit();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(520, doc.RootElement.GetProperty("diamond").GetInt32());
    }

    [Fact]
    public void Entries_the_game_never_writes_survive_a_save_and_a_repeated_key_takes_the_last_value()
    {
        File.WriteAllText(StorePath, "{\"diamond\": 1, \"future\": [1, {\"a\": true}], \"diamond\": 9}");
        var store = Open();
        Assert.Equal(9, store.GetInt("diamond"));

        store.SetInt("score", 12);
        store.Commit();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(9, doc.RootElement.GetProperty("diamond").GetInt32());
        Assert.Equal(12, doc.RootElement.GetProperty("score").GetInt32());
        // GetRawText returns the text as laid out in the file, so spaces are removed to compare
        // content and not formatting.
        Assert.Equal("[1,{\"a\":true}]", doc.RootElement.GetProperty("future").GetRawText().Replace(" ", ""));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_values_logs_once_and_is_tried_again_with_the_next_change()
    {
        var now = new DateTime(2031, 1, 1);
        // The lambda reads the local variable, which this test never advances. Any retry seen here
        // is therefore caused by a new change and not by elapsed time.
        var store = Open(() => now);
        store.SetInt("diamond", 1);
        store.Commit();
        var before = File.ReadAllBytes(StorePath);

        // A folder where the temporary file must go makes every write fail (chmod does not stop root).
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("diamond", 2);
        store.SetString("gallery", "1,11");
        store.Commit();
        store.SetInt("score", 30);
        store.Commit();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // Two commits have failed by now, but a run of failures is reported only at its start.
        Assert.Equal(1, Errors);
        Assert.True(store.SaveFailing);
        Assert.Equal(2, store.GetInt("diamond"));
        Assert.Equal("1,11", store.GetString("gallery"));

        Directory.Delete(StorePath + ".tmp");
        store.SetInt("score", 31);
        store.Commit();
        Assert.False(store.SaveFailing);
        var reread = Open();
        // Only score was set after the obstacle was gone; diamond and gallery show that values
        // from the failed saves were still pending.
        Assert.Equal((2, "1,11", 31), (reread.GetInt("diamond"), reread.GetString("gallery"), reread.GetInt("score")));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Info && l.Line.Contains("saved again", StringComparison.Ordinal));

        // A new run of failures is reported again, once.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("score", 32);
        store.Commit();
        store.SetInt("score", 33);
        store.Commit();
        Assert.Equal(2, Errors);
    }

    [Fact]
    public void Without_new_changes_a_failed_save_is_tried_again_now_and_then_not_every_frame()
    {
        var now = new DateTime(2031, 1, 1);
        var store = Open(() => now);
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("diamond", 5);
        store.Commit();
        Assert.True(store.SaveFailing);

        Directory.Delete(StorePath + ".tmp");
        // At half the interval the folder is writable again, yet Commit must hold back because no
        // value has changed since the failure.
        now += FileStore.RetryInterval / 2;
        store.Commit();
        Assert.False(File.Exists(StorePath));

        // One and a half intervals have now passed since the failure, so time alone allows the
        // retry.
        now += FileStore.RetryInterval;
        store.Commit();
        Assert.False(store.SaveFailing);
        Assert.Equal(5, Open().GetInt("diamond"));
    }

    [Fact]
    public void A_vanished_data_folder_makes_saves_fail_quietly_and_a_folder_made_again_takes_them()
    {
        string folder = InDir("sub");
        Directory.CreateDirectory(folder);
        var store = new FileStore(Path.Combine(folder, "progress.json"), log);
        store.SetInt("diamond", 1);
        store.Commit();
        Directory.Delete(folder, true);

        store.SetInt("diamond", 2);
        store.Commit();
        store.SetInt("diamond", 3);
        store.Commit();

        Assert.Equal(3, store.GetInt("diamond"));
        Assert.Equal(1, Errors);
        Assert.True(store.SaveFailing);

        Directory.CreateDirectory(folder);
        // Nothing has changed since the last failure and almost no time has passed, so this relies
        // on Flush writing pending values without waiting for a retry.
        store.Flush();
        Assert.Equal(3, new FileStore(Path.Combine(folder, "progress.json"), log).GetInt("diamond"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep.txt"), "mine");

        var store = Open();
        store.SetInt("diamond", 4);
        store.Commit();

        Assert.Equal(4, Open().GetInt("diamond"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(store.MovedAsidePath!, "keep.txt")));
        // Both stores log to the same sink, so a count of one also shows that reopening caused no
        // further error.
        Assert.Equal(1, Errors);
    }
}
