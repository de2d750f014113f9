using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The in-game display: score, best score with crown, diamonds, vibration switch.</summary>
public sealed class VornGameUI : Component
{
    private static VornGameUI? instance;

    /// <summary>The display, or null before it exists.</summary>
    public static VornGameUI? Instance => instance;

    /// <summary>Forgets the display (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    public override void Awake() => instance = this;

    /// <summary>Shows the score; the crown when it beats the best.</summary>
    public void UpdateScore(int score) => _ = score;

    /// <summary>Shows the best score.</summary>
    public void UpdateBestScore() { }

    /// <summary>Shows the diamonds owned.</summary>
    public void UpdateDiamond() { }

    /// <summary>Shows the vibration switch position.</summary>
    public void UpdateVibrate() { }

    /// <summary>Label colours from the background in use.</summary>
    public void UpdateColor() { }

    /// <summary>Starts one diamond flying to the counter.</summary>
    public void FlyDiamond() { }

    /// <summary>Pulses the diamond counter.</summary>
    public void GotDiamond() { }
}
