using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Shakes the main camera for a while, fading out; runs on real time so it works while the game holds still.</summary>
public sealed class CameraShake : Component
{
    /// <summary>Turn of the shake direction from one frame to the next, in radians (never lines up with itself).</summary>
    public const float TurnPerFrameRadians = 2.39996f;

    private float duration;
    private float left;
    private float strength;
    private float angle;

    /// <summary>The scene's one shake driver, made on first use: two would fight over the camera.</summary>
    public static CameraShake Of(Scene scene)
    {
        var found = scene.Find<CameraShake>();
        if (found != null && found.gameObject.IsAlive) return found;
        return scene.CreateObject("CameraShake").AddComponent<CameraShake>();
    }

    /// <summary>Offset now applied, in world units.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => left > 0;

    /// <summary>Shakes by up to <paramref name="units"/> for <paramref name="seconds"/>, unless a stronger shake is running.</summary>
    public void Play(float seconds, float units)
    {
        if (!(seconds > 0) || !(units > 0)) return;
        float current = left > 0 ? strength * left / duration : 0;
        if (units < current) return;
        strength = units;
        duration = left = seconds;
        // Shown in the frame that asked for it, however short the vibration.
        Apply(strength);
    }

    /// <summary>Stops the shake and puts the camera back.</summary>
    public void Cancel()
    {
        left = 0;
        Apply(0);
    }

    /// <summary>Shakes the camera a frame further, fading to rest by the end of the shake.</summary>
    public override void Update()
    {
        if (left <= 0) return;
        left -= Time.unscaledDeltaTime;
        Apply(left > 0 ? strength * left / duration : 0);
    }

    private void Apply(float units)
    {
        angle += TurnPerFrameRadians;
        Offset = units > 0 ? new Vector3(MathF.Cos(angle) * units, MathF.Sin(angle) * units, 0) : Vector3.Zero;
        var cam = scene.MainCamera;
        if (cam != null) cam.shakeOffset = Offset;
    }
}
