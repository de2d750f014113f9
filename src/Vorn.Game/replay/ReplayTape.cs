using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One run kept on a tape: the step it started in, the step count when it ended, and its score.</summary>
public readonly record struct ReplayRun(int Start, int End, int Score);

/// <summary>One saved progress value as the game started with it: a number or a text under a key.</summary>
public readonly record struct ProgressEntry(string Key, int? Number, string? Text);

/// <summary>
/// A game from its first step, as a replay keeps it: what it was built from (version, seed, settings, catalogue,
/// saved progress, screen size and what the start page offered) and the input of every step, with the runs in it
/// and the counters it ended with. Playing the steps on a game built from the rest gives the same game again.
/// </summary>
public sealed class ReplayTape
{
    /// <summary>The version of the game that recorded it; another version does not play it.</summary>
    public string Version { get; set; } = "";

    /// <summary>The seed of the game's random numbers.</summary>
    public int Seed { get; set; }

    /// <summary>The built-in player played it (for the record; its input is on the tape like a person's).</summary>
    public bool Autoplay { get; set; }

    /// <summary>The screen's size when the game was built, in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>The settings the game started with (a copy).</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The data folder lasted only that session (the game said so on screen).</summary>
    public bool ProgressIsTemporary { get; set; }

    /// <summary>The start page offered to watch the best run.</summary>
    public bool WatchBestOffered { get; set; }

    /// <summary>A best run could be watched from the start.</summary>
    public bool BestReplayExists { get; set; }

    /// <summary>The catalogue text the game read, or null when it had none.</summary>
    public string? Catalogue { get; set; }

    /// <summary>The saved progress the game started from.</summary>
    public List<ProgressEntry> Progress { get; set; } = new();

    /// <summary>The runs played, in order.</summary>
    public List<ReplayRun> Runs { get; set; } = new();

    /// <summary>Index in <see cref="Runs"/> of the run this replay is kept for (the last or the best), or −1 for the whole game.</summary>
    public int Featured { get; set; } = -1;

    /// <summary>The counters after the last step (name and value, in summary order).</summary>
    public List<KeyValuePair<string, long>> Result { get; set; } = new();

    /// <summary>Steps recorded.</summary>
    public int Steps { get; set; }

    /// <summary>The step records; only the first <see cref="StepLength"/> bytes count.</summary>
    public byte[] StepBytes { get; set; } = Array.Empty<byte>();

    /// <summary>Bytes of step records.</summary>
    public int StepLength { get; set; }

    /// <summary>The run this replay is kept for, if any.</summary>
    public ReplayRun? FeaturedRun => Featured >= 0 && Featured < Runs.Count ? Runs[Featured] : null;

    /// <summary>The score the tape is kept for: its featured run's, or the best of its runs.</summary>
    public int Score => FeaturedRun?.Score ?? (Runs.Count == 0 ? 0 : Runs.Max(r => r.Score));

    /// <summary>
    /// How the counters of a game that played this tape differ from the recorded ones, one "name value (recorded
    /// value)" each; empty when they are the same.
    /// </summary>
    public List<string> DifferencesFrom(GameStats stats)
    {
        var now = stats.Counters();
        var diffs = new List<string>();
        foreach (var (name, recorded) in Result)
        {
            int i = now.FindIndex(c => c.Key == name);
            if (i < 0) diffs.Add($"{ReplayFile.Printable(name)} (recorded {recorded}) is not counted any more");
            else if (now[i].Value != recorded) diffs.Add($"{name} {now[i].Value} (recorded {recorded})");
        }
        foreach (var (name, value) in now)
            if (Result.FindIndex(c => c.Key == name) < 0) diffs.Add($"{name} {value} (not recorded)");
        return diffs;
    }

    /// <summary>
    /// What a game that plays this tape is built from: its seed, settings, catalogue and screen, and a store in
    /// memory holding a copy of the progress, so nothing the replay does reaches the player's own.
    /// </summary>
    public GameOptions GameOptions(Log log)
    {
        var store = new MemoryStore();
        foreach (var e in Progress)
        {
            if (e.Number is int n) store.SetInt(e.Key, n);
            else if (e.Text != null) store.SetString(e.Key, e.Text);
        }
        return new GameOptions
        {
            Seed = Seed,
            Store = store,
            Log = log,
            Settings = CopyOf(Settings),
            ScreenSize = ScreenSize,
            ProgressIsTemporary = ProgressIsTemporary,
            WatchBestOffered = WatchBestOffered,
            BestReplayExists = BestReplayExists,
            OverrideCatalogue = true,
            CatalogueOverride = Catalogue,
            Version = Version,
            Replay = this,
        };
    }

    /// <summary>A copy of the settings, so the game changing its own leaves the original as it was.</summary>
    public static GameSettings CopyOf(GameSettings s) => new()
    {
        AppId = s.AppId,
        RewardedUnitId = s.RewardedUnitId,
        Platform = s.Platform,
        AdsEnabled = s.AdsEnabled,
        AdLoadSeconds = s.AdLoadSeconds,
        CameraShake = s.CameraShake,
        Volume = s.Volume,
        FullScreen = s.FullScreen,
        Msaa = s.Msaa,
    };

    /// <summary>The progress keys the game reads, each a number or a text.</summary>
    public static readonly (string Key, bool Text)[] ProgressKeys =
    [
        ("diamond", false), ("score", false), ("gallery", true), ("usedBall", false), ("usedPiece", false), ("usedBack", false), ("vibrate", false),
    ];

    /// <summary>The progress a store holds now, as the game would read it: a value of the wrong kind counts as none.</summary>
    public static List<ProgressEntry> ProgressOf(IKeyValueStore store)
    {
        var list = new List<ProgressEntry>();
        foreach (var (key, text) in ProgressKeys)
        {
            if (!store.HasKey(key)) continue;
            if (text)
            {
                // A stored text reads the same whatever default is offered; anything else falls back to it.
                string a = store.GetString(key, "a"), b = store.GetString(key, "b");
                if (a == b) list.Add(new ProgressEntry(key, null, a));
            }
            else
            {
                int a = store.GetInt(key, 0), b = store.GetInt(key, 1);
                if (a == b) list.Add(new ProgressEntry(key, a, null));
            }
        }
        return list;
    }
}
