/*
 * Checks how JsonFile loads entries, falls back to the previous generation kept beside the file,
 * sets unusable files aside and replaces files on disk. Most tests write two generations, damage
 * or swap the newer one, then load through a new JsonFile and compare the entries as one string
 * made by Show. They also check the log, since a recovery should be told in a single line. The
 * last test swaps in a recording FileOps to pin down the order of disk calls.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Vorn.Engine.Tests;

public sealed class JsonFileTests : IDisposable
{
    /// <summary>
    /// A fixed time gives each file set aside the predictable ending .broken-20310405-060708.
    /// </summary>
    private static readonly DateTime Stamp = new(2031, 4, 5, 6, 7, 8);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-jsonfile-");
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public JsonFileTests() => log.AddSink(sink);

    public void Dispose() => dir.Delete(true);

    private string FilePath => Path.Combine(dir.FullName, "progress.json");

    private JsonFile Open(FileOps? ops = null) => new(FilePath, "progress store", log, ops, () => Stamp);

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    // Two generations as the game leaves them: the older one beside the file, the newer one in it.
    private void WriteGenerations(string older, string newer)
    {
        // Load comes before the first Write, as in the other tests that write.
        var f = Open();
        f.Load();
        f.Write(Json(older));
        // The second write pushes the first content into the .bak file. Given 100 and then 120,
        // progress.json holds 120 and progress.json.bak holds 100.
        f.Write(Json(newer));
    }

    /// <summary>
    /// Null, meaning nothing could be loaded, shows as "(none)", while an empty list gives an empty
    /// string. Raw JSON text keeps its quotes, so a number and a text with the same digits look
    /// different.
    /// </summary>
    private static string Show(List<KeyValuePair<string, JsonElement>>? entries) =>
        entries == null ? "(none)" : string.Join(",", entries.Select(e => $"{e.Key}={e.Value.GetRawText()}"));

    // Loads on another thread so a read that blocks (a FIFO) fails the test instead of hanging the run.
    private List<KeyValuePair<string, JsonElement>>? LoadWithin(JsonFile f)
    {
        var task = Task.Run(f.Load);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "reading the file never returned");
        return task.Result;
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "escaped letters" is handled by
    /// the default arm, so a new name added without its own arm would silently repeat that case.
    /// </summary>
    public static TheoryData<string> EditorTouches => new()
    {
        "byte-order mark", "line comment", "block comment", "trailing comma", "Windows line ends", "tabs", "keys reordered", "escaped letters",
    };

    [Theory]
    [MemberData(nameof(EditorTouches))]
    public void A_saved_file_touched_by_an_editor_still_reads_as_good(string touch)
    {
        // The older generation has diamond 1 and no gallery, so falling back to it by mistake
        // cannot pass for reading the touched file.
        WriteGenerations("{\"diamond\": 1}", "{\"diamond\": 120, \"gallery\": \"1,11,16,5\"}");
        string saved = File.ReadAllText(FilePath);
        string text = touch switch
        {
            "byte-order mark" => "\uFEFF" + saved,
            "line comment" => "// my save\n" + saved,
            "block comment" => saved.Replace("\"gallery\"", "/* bought */ \"gallery\""),
            "trailing comma" => saved.TrimEnd().TrimEnd('}').TrimEnd() + ",\n}",
            "Windows line ends" => saved.Replace("\n", "\r\n"),
            "tabs" => saved.Replace("\n  ", "\n\t"),
            "keys reordered" => ReorderFirstTwo(saved),
            _ => saved.Replace("\"gallery\"", "\"\\u0067allery\""),
        };
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(text));

        // Sorting by key lets the reordered file share one expected string with the others.
        var entries = LoadWithin(Open())?.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

        Assert.True(Show(entries) == "diamond=120,gallery=\"1,11,16,5\"", $"{touch}: {Show(entries)}");
        Assert.Empty(sink.Lines);
    }

    private static string ReorderFirstTwo(string saved)
    {
        var lines = saved.Split('\n');
        (lines[1], lines[2]) = (lines[2], lines[1]);
        return string.Join('\n', lines);
    }

    [Fact]
    public void A_hand_made_file_without_a_checksum_is_read_as_it_is()
    {
        File.WriteAllText(FilePath, "{ \"diamond\": 300, \"usedBall\": 2, }");

        Assert.Equal("diamond=300,usedBall=2", Show(LoadWithin(Open())));
        // A file with no checksum cannot be verified, but that is not treated as damage: nothing
        // is logged, and the trailing comma is accepted too.
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The changed digit leaves well-formed JSON, so only the checksum can reveal it. A lone 0xE9
    /// byte is not valid UTF-8, the surrogate escapes parse as JSON but do not form valid text, and
    /// 200 nested arrays exceed the 64 levels System.Text.Json allows by default.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "a digit changed", Json("{\n  \"diamond\": 150,\n  \"score\": 345,\n  \"checksum\": \"00000000\"\n}") },
        { "garbage", Json("not json at all") },
        { "empty", Array.Empty<byte>() },
        { "cut short", Json("{\n  \"diamond\": 1") },
        { "a Latin-1 byte in a text", [.. Json("{\"gallery\":\""), 0xE9, .. Json("\"}")] },
        { "an escaped lone surrogate in a text", Json("{\"gallery\":\"\\ud800\"}") },
        { "an escaped lone surrogate in a key", Json("{\"\\udc00\":1}") },
        { "too deep", Json(new string('[', 200) + new string(']', 200)) },
        { "not an object", Json("[1,2,3]") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_costs_only_the_last_change_and_is_kept_aside_byte_for_byte(string damage, byte[] bytes)
    {
        // Only diamond differs between the generations, so reading 100 below proves that the older
        // one was used and that just the last change was lost.
        WriteGenerations("{\"diamond\": 100, \"score\": 345}", "{\"diamond\": 120, \"score\": 345}");
        File.WriteAllBytes(FilePath, bytes);
        var f = Open();

        var entries = LoadWithin(f);

        Assert.True(Show(entries) == "diamond=100,score=345", $"{damage}: {Show(entries)}");
        Assert.True(f.UsedPrevious);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress.json.bak", line.Line);
        Assert.Contains("progress.json.broken-20310405-060708", line.Line);
        Assert.Equal(bytes, File.ReadAllBytes(f.MovedAsidePath!));

        // The next write puts the good generation back in place with the previous one beside it.
        f.Write(Json("{\"diamond\": 101, \"score\": 345}"));
        Assert.Equal("diamond=101,score=345", Show(Open().Load()));
        // Still one line in total: the file repaired by the write loads without any complaint.
        Assert.Single(sink.Lines);
    }

    public static TheoryData<string> OddFiles => new() { "folder", "FIFO", "link to an endless device", "oversized file", "link to nowhere" };

    private void Plant(string odd, string path)
    {
        switch (odd)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case "FIFO":
                // .NET has no call to create a FIFO, hence the external command. Opening one for
                // reading blocks until a writer appears, which is what LoadWithin guards against.
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "oversized file":
                // The text alone fills MaxBytes and the JSON around it adds 12 more, so the file
                // is just over the limit while still being valid JSON.
                File.WriteAllText(path, "{\"notes\":\"" + new string('n', (int)JsonFile.MaxBytes) + "\"}");
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, Path.Combine(dir.FullName, "gone"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void Only_regular_files_of_a_sane_size_are_read_and_what_stands_in_their_place_is_set_aside(string odd)
    {
        // FIFOs and /dev/zero are not available everywhere, so on other systems the test ends here
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        WriteGenerations("{\"diamond\": 100}", "{\"diamond\": 120}");
        // The path must be free first, because a folder, FIFO or link cannot be created over an
        // existing file.
        File.Delete(FilePath);
        Plant(odd, FilePath);
        var f = Open();

        var entries = LoadWithin(f);

        Assert.Equal("diamond=100", Show(entries));
        var line = Assert.Single(sink.Lines).Line;
        Assert.Contains("progress.json.bak", line);
        if (odd == "oversized file") Assert.Contains("larger than", line);
        // Checks for a file, a folder and a link together, so the path has to be vacant whatever
        // was planted there.
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath) || new FileInfo(FilePath).LinkTarget != null);
        Assert.NotNull(f.MovedAsidePath);
        if (odd == "folder") Assert.Equal("mine", File.ReadAllText(Path.Combine(f.MovedAsidePath!, "keep.txt")));
    }

    [Fact]
    public void A_missing_file_comes_up_on_the_previous_generation()
    {
        WriteGenerations("{\"diamond\": 100}", "{\"diamond\": 120}");
        File.Delete(FilePath);

        Assert.Equal("diamond=100", Show(Open().Load()));
        Assert.Contains("missing", Assert.Single(sink.Lines).Line);
    }

    [Fact]
    public void With_no_good_generation_a_file_failing_its_checksum_is_read_as_it_is_and_a_copy_kept()
    {
        WriteGenerations("{\"diamond\": 100}", "{\"diamond\": 120}");
        // Without the .bak file there is nothing to fall back to, so a readable file with a wrong
        // checksum is better than no data.
        File.Delete(FilePath + JsonFile.PreviousSuffix);
        var edited = File.ReadAllText(FilePath).Replace("120", "999");
        File.WriteAllText(FilePath, edited);
        var f = Open();

        Assert.Equal("diamond=999", Show(f.Load()));
        Assert.Contains("checksum", Assert.Single(sink.Lines).Line);
        Assert.Equal(edited, File.ReadAllText(f.MovedAsidePath!));
        // The edited text exists in both places: here the file is copied aside and not moved,
        // because it is still in use.
        Assert.Equal(edited, File.ReadAllText(FilePath));
    }

    [Fact]
    public void With_neither_generation_readable_it_starts_empty_in_one_line_and_keeps_both_aside()
    {
        File.WriteAllText(FilePath, "{");
        File.WriteAllText(FilePath + JsonFile.PreviousSuffix, "}");

        // Null, not an empty list, tells the caller that neither generation could be read.
        Assert.Null(Open().Load());

        var line = Assert.Single(sink.Lines).Line;
        Assert.Contains("starting from defaults", line);
        // The full folder listing also proves that neither file is left under its old name.
        Assert.Equal(["progress.json.bak.broken-20310405-060708", "progress.json.broken-20310405-060708"],
            dir.GetFiles().Select(x => x.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_goes_is_never_written_through()
    {
        string victim = Path.Combine(dir.FullName, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(FilePath + JsonFile.TempSuffix, victim);
        File.CreateSymbolicLink(FilePath + JsonFile.PreviousSuffix + JsonFile.TempSuffix, victim);
        var f = Open();
        f.Load();

        f.Write(Json("{\"diamond\": 1}"));
        // Two writes are needed to reach both links: the first has no earlier content to keep, and
        // only the second goes through the temporary name of the .bak file.
        f.Write(Json("{\"diamond\": 2}"));

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("diamond=2", Show(Open().Load()));
        Assert.False(File.Exists(FilePath + JsonFile.TempSuffix));
    }

    [Fact]
    public void A_link_in_the_files_own_place_is_read_through_but_replaced_not_written_through()
    {
        string elsewhere = Path.Combine(dir.FullName, "elsewhere.json");
        File.WriteAllText(elsewhere, "{\"diamond\": 7}");
        File.CreateSymbolicLink(FilePath, elsewhere);
        var f = Open();

        Assert.Equal("diamond=7", Show(f.Load()));
        f.Write(Json("{\"diamond\": 8}"));

        // The rename replaces the link itself, so the file it pointed to keeps its 7.
        Assert.Equal("{\"diamond\": 7}", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal("diamond=8", Show(Open().Load()));
    }

    /// <summary>The real disk, with each call written down.</summary>
    private sealed class RecordingOps : FileOps
    {
        public readonly List<string> Calls = new();

        public override void WriteNew(string path, byte[] bytes)
        {
            // Recorded before the real call, so a call that throws would still be listed. Only the
            // file name is kept, as the folder differs on each run.
            Calls.Add("write " + Path.GetFileName(path));
            base.WriteNew(path, bytes);
        }

        public override void Replace(string from, string to)
        {
            Calls.Add("rename " + Path.GetFileName(from) + " " + Path.GetFileName(to));
            base.Replace(from, to);
        }

        public override void FlushFolder(string folder)
        {
            Calls.Add("flush folder " + Path.GetFileName(folder));
            base.FlushFolder(folder);
        }
    }

    [Fact]
    public void The_previous_generation_is_in_place_before_the_new_one_and_the_folder_is_flushed_after_both()
    {
        var ops = new RecordingOps();
        var f = Open(ops);
        f.Load();
        f.Write(Json("{\"diamond\": 1}"));
        // Drops the calls of the first write, which had no previous generation to save.
        ops.Calls.Clear();

        f.Write(Json("{\"diamond\": 2}"));

        // The order is what protects the data: if the process stops between the two renames, both
        // names still hold a complete older state. The folder is flushed last because a rename may
        // not survive a power loss until its folder reaches the disk.
        Assert.Equal(
        [
            "write progress.json.bak.tmp", "rename progress.json.bak.tmp progress.json.bak",
            "write progress.json.tmp", "rename progress.json.tmp progress.json", "flush folder " + dir.Name,
        ], ops.Calls);
    }
}
