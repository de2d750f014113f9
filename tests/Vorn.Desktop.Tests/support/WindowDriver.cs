using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>
/// A game driven the way the window drives it: devices the test moves, read after each poll by
/// <see cref="DesktopInput"/>, and drawn frames of any length turned into fixed steps by <see cref="FixedStepLoop"/>.
/// The game is the test host's, with the desktop input in place of the scripted one.
/// </summary>
public sealed class WindowDriver
{
    public WindowDriver(int width, int height, int seed = 1, bool autoplay = false, MemoryStore? store = null, ReplayKeeper? replays = null)
    {
        Input = new DesktopInput(Devices);
        Host = new GameTestHost(seed, store, screen: new Vector2(width, height), autoplay: autoplay, configure: o =>
        {
            if (!autoplay) o.Input = Input;
            // Recorded and kept as the window's games are.
            replays?.Prepare(o);
        });
        Game = Host.Game;
        replays?.Attach(Game);
        Loop = new FixedStepLoop(() => Game.Step(FixedStepLoop.StepSeconds));
    }

    public FakeDevices Devices { get; } = new();
    public DesktopInput Input { get; }
    public GameTestHost Host { get; }
    public VornGame Game { get; }
    public FixedStepLoop Loop { get; }
    public Vector2 Screen => Game.Scene.ScreenSize;
    public double DragDegrees => Game.Stats.dragDegrees;

    /// <summary>An event poll: the input looks at the devices as they are now.</summary>
    public void Poll() => Input.Sample();

    /// <summary>One drawn frame that began <paramref name="seconds"/> after the previous one, after a poll.</summary>
    public int Frame(double seconds = 1.0 / 60)
    {
        Input.Sample();
        return Loop.Frame(seconds);
    }

    /// <summary>Frames of 1/60 s until the condition holds; false if it did not within the budget.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frame();
        return condition();
    }

    /// <summary>A point on the lower middle of the screen that no element catches.</summary>
    public Vector2 FreePoint()
    {
        for (float y = 0.6f; y < 0.9f; y += 0.02f)
        {
            var p = new Vector2(Screen.X * 0.3f, Screen.Y * y);
            if (Game.Scene.EventSystem.HitTest(p) == null) return p;
        }
        throw new InvalidOperationException("no free point on the screen");
    }

    /// <summary>The screen centre of a UI element.</summary>
    public Vector2 Centre(Component element) => Host.ScreenPointOf(element);

    /// <summary>Presses, moves by dx screen pixels over the given frames, and lets go.</summary>
    public void Drag(float dx, int frames, double frameSeconds = 1.0 / 60)
    {
        var at = FreePoint();
        Devices.MousePosition = at;
        Frame(frameSeconds);
        Devices.MouseDown = true;
        Frame(frameSeconds);
        for (int i = 1; i <= frames; i++)
        {
            Devices.MousePosition = at + new Vector2(dx * i / frames, 0);
            Frame(frameSeconds);
        }
        Devices.MouseDown = false;
        Frame(frameSeconds);
    }

    /// <summary>Lets the start page settle, then starts a run with a tiny drag.</summary>
    public void StartRun()
    {
        for (int i = 0; i < 10; i++) Frame();
        Drag(2f, 1);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
    }
}

/// <summary>Test classes that build games in this process: the game's singletons allow one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGames
{
    public const string Name = "in-process games";
}
