using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Pops an element in when it appears: it grows from a little smaller, just past its size and back.</summary>
public sealed class VornPopIn : Component
{
    /// <summary>Real seconds the pop takes.</summary>
    public const float PopSeconds = 0.28f;

    /// <summary>Size it starts from, as a share of its own.</summary>
    public const float StartScale = 0.82f;

    // How far past its size the pop overshoots before it settles.
    private const float Overshoot = 1.7f;

    private float clock;

    /// <summary>Scale now (1 once settled).</summary>
    public float Scale { get; private set; } = StartScale;

    /// <summary>Starts small; its buttons take clicks where they will settle, so a player who knows the page is not made to wait.</summary>
    public override void Awake()
    {
        if (gameObject.GetComponent<RectTransform>() is { } rt) rt.hitsAtRest = true;
        Apply(StartScale);
    }

    /// <summary>Grows on real time, so a slowed or held world does not stall it.</summary>
    public override void Update()
    {
        if (clock >= PopSeconds) return;
        clock = MathF.Min(PopSeconds, clock + Time.unscaledDeltaTime);
        float k = clock / PopSeconds - 1;
        // An ease that runs a little past the end and comes back.
        float ease = 1 + k * k * ((Overshoot + 1) * k + Overshoot);
        Apply(StartScale + (1 - StartScale) * ease);
    }

    private void Apply(float s)
    {
        Scale = s;
        transform.LocalScale = new Vector3(s, s, 1);
    }
}
