/*
 * Replays kept recordings through Program.Run, the same entry the command line uses, and compares
 * the JSON summary printed at the end with the recipe and with the results stored in the
 * recording. When VORN_RECORD_REPLAYS is 1, the test first plays the recipe afresh and replaces
 * the recording, then carries on with the same checks. Runs happen inside the test process, so the
 * game data they leave in VornGameData.Instance can be inspected afterwards.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>
/// Runs recorded once and kept with the tests: each must replay to exactly the score, frames and counters it was
/// recorded with. A change to the game's rules that changes them on purpose records them again with
/// <see cref="RecordAgain"/>.
/// </summary>
[Collection(InProcessGames.Name)]
public sealed class RecordedReplaySceneTests
{
    /// <summary>The command that records every run of the table again, from the repository's root.</summary>
    public const string RecordAgain = "VORN_RECORD_REPLAYS=1 dotnet test tests/Vorn.Desktop.Tests --filter RecordedReplaySceneTests";

    /// <summary>One kept run: its file, how it was played, and the progress it started from.</summary>
    public sealed record Recipe(string File, int Seed, int Frames, string? Gallery = null, int Ball = 0, int Piece = 0, int Back = 0, int Diamonds = 0);

    /// <summary>
    /// File is the key by which the test finds its recipe again, so it must be unique: Single
    /// throws on a duplicate. A recipe that needs progress to start from must set Gallery, because
    /// Record ignores the other progress values without it.
    /// </summary>
    private static readonly Recipe[] Recipes =
    [
        new("long-run-death-continue.replay", Seed: 2, Frames: 7200),
        new("fireball-rocket.replay", Seed: 1, Frames: 1800),
        new("bought-skins.replay", Seed: 5, Frames: 3600, Gallery: "1,11,16,7,13,21", Ball: 7, Piece: 13, Back: 21, Diamonds: 35),
    ];

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var r in Recipes) data.Add(r.File);
        return data;
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so new recordings land in the source
    /// tree. That works only where the sources still lie at the path they were built from.
    /// </summary>
    private static string Folder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "recorded");

    /// <summary>
    /// The copy beside the test binaries is the one that gets replayed.
    /// </summary>
    private static string Kept(string file) => Path.Combine(AppContext.BaseDirectory, "recorded", file);

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    // Plays the recipe through the command line, as a player's headless run is recorded.
    private static void Record(Recipe r, string target)
    {
        using var dir = new TempDir();
        if (r.Gallery != null)
        {
            // The store is committed and then disposed at the end of this block, before the run
            // below opens the same data folder.
            using var store = new FileStore(dir.File("progress.json"), new Log());
            store.SetString("gallery", r.Gallery);
            store.SetInt("usedBall", r.Ball);
            store.SetInt("usedPiece", r.Piece);
            store.SetInt("usedBack", r.Back);
            store.SetInt("diamond", r.Diamonds);
            store.Commit();
        }
        // The data folder is new for each recording, so progress already on the machine can't leak
        // into the run.
        var made = Run("--headless", "--autoplay", "--seed", $"{r.Seed}", "--frames", $"{r.Frames}", "--data-dir", dir.Path, "--record", target);
        Assert.True(made.Code == 0, made.Stderr);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_run_replays_to_exactly_its_recorded_score_frames_and_counters(string file)
    {
        var recipe = Recipes.Single(r => r.File == file);
        if (Environment.GetEnvironmentVariable("VORN_RECORD_REPLAYS") == "1")
        {
            Record(recipe, Path.Combine(Folder(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(Kept(file))!);
            // The copy in the output folder was made at build time, so without this step the
            // checks below would still read the old recording.
            File.Copy(Path.Combine(Folder(), file), Kept(file), overwrite: true);
        }
        string again = $"if the game's rules changed this on purpose, record the kept runs again: {RecordAgain}";
        Assert.True(File.Exists(Kept(file)), $"{file} is missing; {again}");
        // A recording that can't be used comes back as null with the reason in problem, which lets
        // the test fail with a clear message before it starts a run.
        var tape = ReplayFile.Decode(File.ReadAllBytes(Kept(file)), AppVersion.Text, out string problem);
        Assert.True(tape != null, $"{file}: {problem}; {again}");

        var replayed = Run("--headless", "--replay", Kept(file));

        Assert.True(replayed.Code == 0, $"{replayed.Stderr}\n{again}");
        // The summary is the last line with text; log lines may come before it.
        using var summary = JsonDocument.Parse(replayed.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var s = summary.RootElement;
        Assert.Equal(recipe.Frames, s.GetProperty("frames").GetInt32());
        Assert.Equal(recipe.Seed, s.GetProperty("seed").GetInt32());
        // Each value stored in the recording must appear in the summary under the same name, since
        // GetProperty throws for a missing one.
        foreach (var (name, value) in tape.Result) Assert.True(value == s.GetProperty(name).GetInt64(), $"{name} {s.GetProperty(name)} (recorded {value}); {again}");
        // What each run is kept for.
        var data = VornGameData.Instance;
        // A new recording would match itself even if the events it is meant to cover no longer
        // happened, so each file's purpose is checked separately.
        switch (file)
        {
            case "long-run-death-continue.replay":
                Assert.True(s.GetProperty("deaths").GetInt32() >= 1 && s.GetProperty("continues").GetInt32() >= 1, $"no death and continue; {again}");
                break;
            case "fireball-rocket.replay":
                Assert.True(s.GetProperty("fireballs").GetInt32() >= 1 && s.GetProperty("rockets").GetInt32() >= 1, $"no fireball and rocket; {again}");
                break;
            default:
                Assert.Equal((recipe.Ball, recipe.Piece, recipe.Back), (data.usedBall, data.usedPiece, data.usedBack));
                Assert.Equal(recipe.Gallery, string.Join(",", data.Gallery));
                // Diamonds picked up in the run are added to those at the start: 35 and 4 more
                // must leave 39.
                Assert.Equal(recipe.Diamonds + s.GetProperty("diamonds").GetInt32(), data.diamond);
                break;
        }
    }
}
