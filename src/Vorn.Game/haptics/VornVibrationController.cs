using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Turns game events into vibrations while the switch is on.</summary>
public sealed class VornVibrationController : Component
{
    /// <summary>The live controller.</summary>
    public static VornVibrationController? instance { get; private set; }

    /// <summary>Forgets the controller (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    public override void Awake() => instance = this;

    /// <summary>One light impact.</summary>
    public void Impact() { }

    /// <summary>One heavy impact.</summary>
    public void Explode() { }

    /// <summary>Starts the repeating pulse.</summary>
    public void Fire() { }

    /// <summary>Stops the repeating pulse.</summary>
    public void Stop() { }
}
