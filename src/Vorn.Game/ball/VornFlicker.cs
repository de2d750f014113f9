using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A flame that flickers: its length and width wave a little, out of step with each other.</summary>
public sealed class VornFlicker : Component, IReusable
{
    /// <summary>Share of its length the flame grows and shrinks by.</summary>
    public const float LengthWave = 0.22f;

    /// <summary>Share of its width it grows and shrinks by.</summary>
    public const float WidthWave = 0.1f;

    private float clock;

    /// <summary>Waves the flame on the game's clock.</summary>
    public override void Update()
    {
        clock += Time.deltaTime;
        // Two unrelated frequencies, so the flicker never settles into a visible beat.
        float l = 1 + LengthWave * MathF.Sin(clock * 41f) * MathF.Sin(clock * 17f);
        float w = 1 + WidthWave * MathF.Sin(clock * 29f);
        transform.LocalScale = new Vector3(w, l, w);
    }

    void IReusable.OnBuilt()
    {
    }

    void IReusable.OnReuse() => clock = 0;
}
