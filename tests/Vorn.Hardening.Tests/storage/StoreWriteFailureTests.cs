using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>The progress store when the disk refuses a write: the old file survives, one line says so, play goes on.</summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-fail-");
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public StoreWriteFailureTests() => log.AddSink(sink);

    public void Dispose()
    {
        if (Directory.Exists(dir.FullName)) dir.Delete(true);
    }

    private string StorePath => Path.Combine(dir.FullName, "progress.json");

    private int Errors() => sink.Lines.Count(l => l.Level == LogLevel.Error);

    public static TheoryData<string> Obstacles => new() { "folder in the temporary file's place", "data folder deleted" };

    // Makes the next write impossible even for root, who ignores file permissions.
    private void Obstruct(string obstacle)
    {
        if (obstacle == "data folder deleted") dir.Delete(true);
        else Directory.CreateDirectory(StorePath + FileStore.TempSuffix);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_refused_write_keeps_the_old_file_and_logs_one_line_however_often_it_repeats(string obstacle)
    {
        var store = new FileStore(StorePath, log);
        store.SetInt("diamond", 40);
        store.SetString("gallery", "1,11,16,5");
        var before = File.ReadAllBytes(StorePath);

        Obstruct(obstacle);
        for (int i = 1; i <= 20; i++) store.SetInt("diamond", 40 + i);

        if (obstacle != "data folder deleted") Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(1, Errors());
        Assert.Equal(60, store.GetInt("diamond"));
        Assert.True(store.WriteFailing);
    }

    [Fact]
    public void Once_the_obstacle_is_gone_the_next_write_saves_everything_kept_in_memory()
    {
        var store = new FileStore(StorePath, log);
        store.SetInt("score", 10);
        Obstruct("folder in the temporary file's place");
        store.SetInt("score", 99);
        store.SetString("gallery", "1,11,16,7");

        Directory.Delete(StorePath + FileStore.TempSuffix);
        store.SetInt("diamond", 3);

        var reopened = new FileStore(StorePath, new Log());
        Assert.Equal((99, "1,11,16,7", 3), (reopened.GetInt("score"), reopened.GetString("gallery"), reopened.GetInt("diamond")));
        Assert.False(store.WriteFailing);
        Assert.Equal(1, Errors());
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_game_keeps_playing_while_its_store_cannot_write(string obstacle)
    {
        var store = new FileStore(StorePath, log);
        var game = VornGame.Create(new GameOptions { Store = store, Log = log, Autoplay = true });
        for (int i = 0; i < 120; i++) game.Step(GameRun.Dt);

        Obstruct(obstacle);
        VornGameData.Instance.AddDiamond(20);
        VornGameData.Instance.ToggleVibrate();
        VornGameData.Instance.AddGallery(5);
        for (int i = 0; i < 300; i++) game.Step(GameRun.Dt);

        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Equal(20, VornGameData.Instance.diamond);
        Assert.Contains(5, VornGameData.Instance.Gallery);
        Assert.Equal(1, Errors());
    }
}
