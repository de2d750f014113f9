using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>A game driven the way the window drives it, through <see cref="DesktopInput"/> on devices the test moves.</summary>
public sealed class WindowDriver
{
    public WindowDriver(int width, int height, int seed = 1)
    {
        Input = new DesktopInput(Devices);
        Game = VornGame.Create(new GameOptions { Seed = seed, Input = Input, ScreenSize = new Vector2(width, height), Store = new MemoryStore() });
    }

    public FakeDevices Devices { get; } = new();
    public DesktopInput Input { get; }
    public VornGame Game { get; }
    public Vector2 Screen => Game.Scene.ScreenSize;

    /// <summary>One drawn frame of the given length.</summary>
    public void Frame(double seconds = 1.0 / 60)
    {
        Game.Step((float)seconds);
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

    /// <summary>Presses, moves by dx screen pixels over the given frames, and lets go.</summary>
    public void Drag(float dx, int steps, double frameSeconds = 1.0 / 60)
    {
        var at = FreePoint();
        Devices.MousePosition = at;
        Frame(frameSeconds);
        Devices.MouseDown = true;
        Frame(frameSeconds);
        for (int i = 1; i <= steps; i++)
        {
            Devices.MousePosition = at + new Vector2(dx * i / steps, 0);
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
