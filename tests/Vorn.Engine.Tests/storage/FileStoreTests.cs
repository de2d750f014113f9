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

    private FileStore Open(Func<DateTime>? clock = null) => new(StorePath, log, clock);

    private int Errors => sink.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void Values_are_on_disk_as_one_json_object_when_each_set_returns()
    {
        var store = Open();
        store.SetInt("diamond", 42);
        store.SetString("gallery", "1,11,16");

        // Read with a plain JSON reader, not the store: the file is the contract.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath)))
        {
            Assert.Equal(42, doc.RootElement.GetProperty("diamond").GetInt32());
            Assert.Equal("1,11,16", doc.RootElement.GetProperty("gallery").GetString());
            Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        }
        store.SetInt("diamond", -7);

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
        Assert.False(File.Exists(StorePath));
        Assert.Empty(sink.Lines);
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
        File.WriteAllText(StorePath, content);
        var store = Open(() => new DateTime(2031, 4, 5, 6, 7, 8));

        Assert.Equal(StorePath + ".broken-20310405-060708", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.False(File.Exists(StorePath));
        Assert.False(store.HasKey("diamond"));
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress.json.broken-20310405-060708", line.Line);

        store.SetInt("diamond", 3);
        Assert.Equal(3, Open().GetInt("diamond"));
    }

    [Fact]
    public void Broken_files_moved_aside_in_the_same_second_never_overwrite_each_other()
    {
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

    [Theory]
    [InlineData("\"5\"", true, -1, "5")]
    [InlineData("5", true, 5, "dflt")]
    [InlineData("-2147483648", true, int.MinValue, "dflt")]
    [InlineData("1.5", false, -1, "dflt")]
    [InlineData("99999999999", false, -1, "dflt")]
    [InlineData("true", false, -1, "dflt")]
    [InlineData("null", false, -1, "dflt")]
    [InlineData("[1,2]", false, -1, "dflt")]
    [InlineData("{\"n\":1}", false, -1, "dflt")]
    public void A_value_of_the_wrong_kind_reads_as_absent(string json, bool hasKey, int asInt, string asString)
    {
        File.WriteAllText(StorePath, "{\"k\": " + json + "}");
        var store = Open();

        Assert.Equal(hasKey, store.HasKey("k"));
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asString, store.GetString("k", "dflt"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Entries_the_game_never_writes_survive_a_save_and_a_repeated_key_takes_the_last_value()
    {
        File.WriteAllText(StorePath, "{\"diamond\": 1, \"future\": [1, {\"a\": true}], \"diamond\": 9}");
        var store = Open();
        Assert.Equal(9, store.GetInt("diamond"));

        store.SetInt("score", 12);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(9, doc.RootElement.GetProperty("diamond").GetInt32());
        Assert.Equal(12, doc.RootElement.GetProperty("score").GetInt32());
        Assert.Equal("[1,{\"a\":true}]", doc.RootElement.GetProperty("future").GetRawText().Replace(" ", ""));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_logs_once_until_a_write_succeeds_and_keeps_the_value_in_memory()
    {
        var store = Open();
        store.SetInt("diamond", 1);
        var before = File.ReadAllBytes(StorePath);

        // A folder where the temporary file must go makes every write fail (chmod does not stop root).
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("diamond", 2);
        store.SetString("gallery", "1,11");
        store.SetInt("score", 30);

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(1, Errors);
        Assert.True(store.WriteFailing);
        Assert.Equal(2, store.GetInt("diamond"));
        Assert.Equal("1,11", store.GetString("gallery"));

        Directory.Delete(StorePath + ".tmp");
        store.SetInt("score", 31);
        Assert.False(store.WriteFailing);
        var reread = Open();
        Assert.Equal(2, reread.GetInt("diamond"));
        Assert.Equal("1,11", reread.GetString("gallery"));
        Assert.Equal(31, reread.GetInt("score"));

        // A new run of failures is reported again, once.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("score", 32);
        store.SetInt("score", 33);
        Assert.Equal(2, Errors);
    }

    [Fact]
    public void A_vanished_data_folder_makes_writes_fail_quietly_without_throwing()
    {
        string folder = InDir("sub");
        Directory.CreateDirectory(folder);
        var store = new FileStore(Path.Combine(folder, "progress.json"), log);
        store.SetInt("diamond", 1);
        Directory.Delete(folder, true);

        store.SetInt("diamond", 2);
        store.SetInt("diamond", 3);

        Assert.Equal(3, store.GetInt("diamond"));
        Assert.Equal(1, Errors);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep.txt"), "mine");

        var store = Open();
        store.SetInt("diamond", 4);

        Assert.Equal(4, Open().GetInt("diamond"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(store.MovedAsidePath!, "keep.txt")));
        Assert.Equal(1, Errors);
    }
}
