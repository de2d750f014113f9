using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A diamond that flies to the counter; its flight clip ends by calling <see cref="FlyOver"/>.</summary>
public sealed class VornDiamondEffect : Component, IAnimationEventReceiver
{
    /// <summary>Name of the clip event that ends the flight.</summary>
    public const string FlyOverEvent = "FlyOver";

    /// <summary>Removes the diamond and pulses the counter.</summary>
    public void FlyOver()
    {
        scene.Destroy(gameObject);
        VornGameUI.Instance?.GotDiamond();
    }

    /// <summary>Ends the flight when the clip says so.</summary>
    public void OnAnimationEvent(string function, int argument)
    {
        if (function == FlyOverEvent) FlyOver();
    }
}
