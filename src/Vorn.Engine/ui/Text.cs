namespace Vorn.Engine;

/// <summary>A text label.</summary>
public sealed class Text : Component, IReusable
{
    /// <summary>The label's text.</summary>
    public string text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float fontSize { get; set; } = 60f;

    /// <summary>Text colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Horizontal placement in the rectangle.</summary>
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Draw a soft drop shadow for contrast on any background.</summary>
    public bool shadow { get; set; }

    /// <summary>Width of an outline round the glyphs, as a share of the font size (0: none).</summary>
    public float outlineWidth { get; set; }

    /// <summary>Colour of the outline; its alpha is scaled by the text's.</summary>
    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>Shrink the text to fit the rectangle's width when it would run out of it.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Labels do not catch the pointer unless asked to.</summary>
    public bool raycastTarget { get; set; }

    private (string Text, float FontSize, Color Color, TextAlign Alignment, bool Shadow, float OutlineWidth, Color OutlineColor, bool ShrinkToFit, bool RaycastTarget) built;

    void IReusable.OnBuilt() => built = (text, fontSize, color, alignment, shadow, outlineWidth, outlineColor, shrinkToFit, raycastTarget);

    void IReusable.OnReuse() => (text, fontSize, color, alignment, shadow, outlineWidth, outlineColor, shrinkToFit, raycastTarget) = built;
}
