namespace Vorn.Engine;

/// <summary>A picture or a plain (optionally rounded) rectangle, with a fill amount.</summary>
public sealed class Image : Component, IReusable
{
    private float fill = 1f;

    /// <summary>The picture; none draws a plain rectangle.</summary>
    public Sprite? sprite { get; set; }
    /// <summary>Tint (or fill colour without a sprite).</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Rounded corners in canvas units when drawn without a sprite; half the height makes a pill or circle.</summary>
    public float cornerRadius { get; set; }

    /// <summary>How a partial fill is shown.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is shown, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Catches the pointer (so presses on it never reach the game).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; } = true;

    private (Sprite? Sprite, Color Color, float CornerRadius, FillMethod FillMethod, float Fill, bool RaycastTarget, bool PreserveAspect) built;

    void IReusable.OnBuilt() => built = (sprite, color, cornerRadius, fillMethod, fill, raycastTarget, preserveAspect);

    void IReusable.OnReuse() => (sprite, color, cornerRadius, fillMethod, fill, raycastTarget, preserveAspect) = built;
}
