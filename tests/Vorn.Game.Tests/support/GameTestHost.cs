using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>A real game scene for tests: fixed dt, in-memory store, memory log, scripted input.</summary>
public sealed class GameTestHost
{
    /// <summary>The frame time tests step with.</summary>
    public const float Dt = 1f / 60f;

    public GameTestHost(int seed = 1, MemoryStore? store = null, GameSettings? settings = null, IRewardedVideoSdk? ads = null, IHapticsService? haptics = null, string? catalogue = null)
    {
        Store = store ?? new MemoryStore();
        var log = new Log();
        log.AddSink(LogSink);
        Game = VornGame.Create(new GameOptions
        {
            Seed = seed,
            Store = Store,
            Log = log,
            Input = Input,
            Settings = settings ?? new GameSettings(),
            Ads = ads,
            Haptics = haptics,
            ScreenSize = new System.Numerics.Vector2(1080, 1920),
            OverrideCatalogue = catalogue != null,
            CatalogueOverride = catalogue,
        });
    }

    public VornGame Game { get; }
    public Scene Scene => Game.Scene;
    public MemoryStore Store { get; }
    public MemoryLogSink LogSink { get; } = new();
    public ScriptedInput Input { get; } = new();

    public VornGameManager Manager => VornGameManager.Instance!;
    public VornGameData Data => VornGameData.Instance;

    /// <summary>Steps n frames at the fixed dt.</summary>
    public GameTestHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
        return this;
    }

    /// <summary>Steps until the scripted input has run out, and one frame more.</summary>
    public GameTestHost RunInput()
    {
        while (Input.Pending > 0) Game.Step(Dt);
        Game.Step(Dt);
        return this;
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Game.Step(Dt);
        }
        return condition();
    }
}
