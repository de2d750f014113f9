using System.Globalization;

namespace Vorn.Engine;

/// <summary>A text label.</summary>
public sealed class Text : Component, IReusable
{
    private string plain = "";
    private char[] written = Array.Empty<char>();
    private int writtenLength;
    // True while the text is the one SetNumber wrote, not yet made into a string.
    private bool fromWritten;

    /// <summary>The label's text.</summary>
    public string text
    {
        get
        {
            if (fromWritten)
            {
                plain = new string(written, 0, writtenLength);
                fromWritten = false;
            }
            return plain;
        }
        set
        {
            plain = value ?? "";
            fromWritten = false;
            version++;
        }
    }

    /// <summary>The characters shown, read without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => fromWritten ? written.AsSpan(0, writtenLength) : plain.AsSpan();

    /// <summary>A number that changes whenever the text is set (to tell a new text from the one seen last).</summary>
    public int Version => version;

    private int version;

    /// <summary>
    /// Shows <paramref name="prefix"/> and then <paramref name="number"/> in invariant digits, written into a buffer of
    /// the label's own: a counter that changes every few frames makes no garbage. The same text again changes nothing.
    /// </summary>
    public void SetNumber(int number, string prefix = "")
    {
        int room = prefix.Length + 11;
        Span<char> next = room <= 128 ? stackalloc char[room] : new char[room];
        prefix.AsSpan().CopyTo(next);
        number.TryFormat(next[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        next = next[..(prefix.Length + digits)];
        if (next.SequenceEqual(Chars)) return;
        if (written.Length < next.Length) written = new char[Math.Max(16, next.Length)];
        next.CopyTo(written);
        writtenLength = next.Length;
        fromWritten = true;
        version++;
    }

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
