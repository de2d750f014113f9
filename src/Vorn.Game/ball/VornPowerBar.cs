using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The power meter: times the fireball and rocket modes from the fall without a bounce.</summary>
public sealed class VornPowerBar : Component
{
    public float fireballTime = 1.2f;
    public float rocketTime = 2.4f;
    public float rocketLastTime = 4f;
    public float backfireSpeed = 4f;
    public Sprite? spriteNormal;
    public Sprite? spriteRed;
    public Image? powerBar;

    /// <summary>Starts charging when idle.</summary>
    public void StartPower() { }

    /// <summary>Stops charging; the meter drains.</summary>
    public void StopPower() { }

    /// <summary>Empties the meter's display.</summary>
    public void Reset() { }
}
