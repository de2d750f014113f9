/*
 * Plays the game on a real FileStore whose saves can be made to fail, and compares the live game
 * data with what a second store reads from the same path. Obstruct and Clear are used as a pair
 * with the same kind: two kinds throw from Obstacles, the other two change the real folder. Step
 * moves the store's clock along with the frames, so retries fall due without real waiting.
 */
using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>
/// The progress store when the disk refuses saves mid-run: the old file survives, one line says so, the window shows
/// that progress is not being saved, play goes on, and once saving works again (or at exit) everything earned is on
/// disk.
/// </summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-fail-");
    private readonly MemoryLogSink sink = new();
    /// <summary>
    /// Shared by the store and the game, so Errors counts error lines from both.
    /// </summary>
    private readonly Log log = new();
    private readonly Obstacles ops = new();
    /// <summary>
    /// The store reads this through a closure; it moves only when Step adds a frame's time.
    /// </summary>
    private DateTime now = new(2031, 1, 1);

    public StoreWriteFailureTests() => log.AddSink(sink);

    public void Dispose()
    {
        // A test that fails before Clear can leave the folder already deleted.
        if (Directory.Exists(dir.FullName)) dir.Delete(true);
    }

    private string StorePath => Path.Combine(dir.FullName, "progress.json");

    private int Errors() => sink.Lines.Count(l => l.Level == LogLevel.Error);

    /// <summary>The disk, with a full disk or a read-only folder switched on at will (root ignores real permissions).</summary>
    private sealed class Obstacles : FileOps
    {
        public string? Kind;

        public override void WriteNew(string path, byte[] bytes)
        {
            // Both exceptions come before the base call, so a refused write puts nothing on disk.
            if (Kind == "disk full") throw new IOException("No space left on device", 28);
            if (Kind == "read-only folder") throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            base.WriteNew(path, bytes);
        }
    }

    /// <summary>
    /// These texts must match those in Obstruct, Clear and Obstacles; an unknown one would fall to
    /// the default branch and block nothing.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "disk full", "read-only folder", "data folder deleted", "folder in the temporary file's place" };

    private void Obstruct(string kind)
    {
        switch (kind)
        {
            case "data folder deleted":
                dir.Delete(true);
                break;
            case "folder in the temporary file's place":
                // A file cannot be created where a folder has the same name. Clear removes it
                // without recursion, so it has to be empty by then.
                Directory.CreateDirectory(StorePath + FileStore.TempSuffix);
                break;
            default:
                ops.Kind = kind;
                break;
        }
    }

    private void Clear(string kind)
    {
        switch (kind)
        {
            case "data folder deleted":
                // Only the folder comes back, not the file, so the next save has to write the
                // whole state again.
                Directory.CreateDirectory(dir.FullName);
                break;
            case "folder in the temporary file's place":
                Directory.Delete(StorePath + FileStore.TempSuffix);
                break;
            default:
                ops.Kind = null;
                break;
        }
    }

    private FileStore OpenStore() => new(StorePath, log, () => now, ops);

    // A game as the host runs it, its store's clock following the frames.
    private GameTestHost StartGame(FileStore store)
    {
        var game = new GameTestHost(store: store, screen: new Vector2(540, 960), autoplay: true, configure: o => o.Log = log);
        Step(game, 60);
        return game;
    }

    private void Step(GameTestHost game, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            now += TimeSpan.FromSeconds(GameTestHost.Dt);
            game.Step();
        }
    }

    private static string? Notice(GameTestHost game) => game.Scene.Find<VornSaveNotice>()!.Showing;

    private static (int, int, string, bool) Earned() =>
        (VornGameData.Instance.diamond, VornGameData.Instance.score, string.Join(",", VornGameData.Instance.Gallery), VornGameData.Instance.vibrate);

    /// <summary>
    /// Uses its own Log so that reading back cannot add to the counted errors. The defaults stand
    /// for keys that were never written, which is how an untouched gallery reads "1,11,16" and
    /// vibrate reads true.
    /// </summary>
    private (int, int, string, bool) OnDisk()
    {
        var store = new FileStore(StorePath, new Log());
        var gallery = store.GetString("gallery", "1,11,16");
        return (store.GetInt("diamond"), store.GetInt("score"), gallery, store.GetInt("vibrate", 1) == 1);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void While_saving_fails_the_window_says_so_and_once_it_works_again_everything_earned_is_on_disk(string kind)
    {
        var store = OpenStore();
        var game = StartGame(store);
        VornGameData.Instance.AddDiamond(40);
        // One frame lets this change reach the disk before saving is blocked; the snapshot below
        // is the state that must survive.
        Step(game, 1);
        var saved = Earned();
        Assert.Null(Notice(game));

        Obstruct(kind);
        VornGameData.Instance.AddDiamond(20);
        VornGameData.Instance.AddGallery(5);
        Step(game, 1);
        VornGameData.Instance.ToggleVibrate();
        VornGameData.Instance.SetBestScore(345);
        Step(game, 300);

        Assert.Equal(VornSaveNotice.NotSavingText, Notice(game));
        Assert.Equal(0, game.Scene.ExceptionCount);
        // Changes were made in two separate frames and 300 more followed, so this also shows that
        // repeated failures add no further lines.
        Assert.Equal(1, Errors());
        // With the folder deleted there is no old file left to compare.
        if (kind != "data folder deleted") Assert.Equal(saved, OnDisk());

        // No new change needed: saving is tried again now and then.
        Clear(kind);
        // Counts 60 frames to the second, plus one to get past the interval: 10 s would give 601
        // frames.
        Step(game, (int)(FileStore.RetryInterval.TotalSeconds * 60) + 1);

        Assert.Null(Notice(game));
        var earned = Earned();
        // Lower bounds, as autoplay may earn more: 40 + 20 = 60 diamonds. Without this check, the
        // comparison below would also pass if the game and the disk had both lost the changes.
        Assert.True(earned.Item1 >= 60 && earned.Item2 >= 345 && earned.Item3.EndsWith(",5", StringComparison.Ordinal) && !earned.Item4, earned.ToString());
        Assert.Equal(earned, OnDisk());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Saves_that_fail_until_the_end_reach_the_disk_at_exit_if_it_takes_them_then(string kind)
    {
        var store = OpenStore();
        var game = StartGame(store);
        Obstruct(kind);
        VornGameData.Instance.AddDiamond(7);
        VornGameData.Instance.SetBestScore(12);
        Step(game, 30);
        // Shows that changes are still unsaved here; otherwise the exit save would have nothing to
        // prove.
        Assert.True(store.SaveFailing);

        Clear(kind);
        // No frame runs after Clear, so only Dispose can bring the values to disk.
        store.Dispose();

        Assert.Equal((7, 12, "1,11,16", true), OnDisk());
    }
}
