using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The hub of the game: the run, its pages, the tower, the ball, backgrounds and skins.</summary>
public sealed partial class VornGameManager : Component
{
    private static VornGameManager? instance;

    /// <summary>The registered controller.</summary>
    public static VornGameManager? Instance => instance;

    /// <summary>Forgets the registered controller (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Statistics of the game this controller belongs to.</summary>
    public GameStats Stats { get; set; } = new();

    /// <summary>Rings in the tower now.</summary>
    public int RingCount => 0;

    public override void Awake()
    {
        instance ??= this;
    }

    /// <summary>Continues the run after a death (the continue reward).</summary>
    public void OnContinueGame() { }

    /// <summary>Flips the vibration switch.</summary>
    public void OnClickVibrate() { }

    /// <summary>Asks for a rewarded video that grants diamonds.</summary>
    public void onAdAwardClick() { }

    /// <summary>Grants the diamonds reward.</summary>
    public void onAdAwardBack() { }

    /// <summary>Swaps in the fireball.</summary>
    public void StartFireball() { }

    /// <summary>Swaps in the rocket.</summary>
    public void StartRocket() { }

    /// <summary>Turns the rocket back into a fireball.</summary>
    public void StopRocket() { }
}
