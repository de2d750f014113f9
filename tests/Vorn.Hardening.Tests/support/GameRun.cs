using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>A real game built from broken inputs and stepped headless, as the host would step it.</summary>
public sealed class GameRun
{
    /// <summary>The frame time every run steps with.</summary>
    public const float Dt = 1f / 60f;

    private GameRun(VornGame game, MemoryLogSink log)
    {
        Game = game;
        Log = log;
    }

    /// <summary>The game.</summary>
    public VornGame Game { get; }

    /// <summary>Every line the game logged.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Builds a game from the store (and, when given, a replacement catalogue text) and steps it.</summary>
    public static GameRun Start(IKeyValueStore? store = null, int frames = 300, bool replaceCatalogue = false, string? catalogue = null, int seed = 7)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var game = VornGame.Create(new GameOptions
        {
            Seed = seed,
            Store = store ?? new MemoryStore(),
            Log = log,
            Autoplay = true,
            OverrideCatalogue = replaceCatalogue,
            CatalogueOverride = catalogue,
        });
        var run = new GameRun(game, sink);
        run.Step(frames);
        return run;
    }

    /// <summary>Steps more frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
    }

    /// <summary>Null when the game is up and clean; otherwise what is wrong with it.</summary>
    public string? Problem()
    {
        if (Game.Scene.ExceptionCount > 0)
        {
            foreach (var (level, line) in Log.Lines)
                if (level == LogLevel.Error && line.StartsWith("exception in ", StringComparison.Ordinal))
                    return $"{Game.Scene.ExceptionCount} exceptions, first: {line}";
        }
        if (VornGameManager.Instance == null) return "no controller registered";
        return null;
    }
}
