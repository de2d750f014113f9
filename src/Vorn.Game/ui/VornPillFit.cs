using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// A counter's pill that grows to the left as its number gets longer, keeping its right end, its icon at its left
/// end and the number beside the icon; past its widest the number shrinks into it.
/// </summary>
public sealed class VornPillFit : Component
{
    /// <summary>The number shown.</summary>
    public Text? label;

    /// <summary>The icon that rides at the pill's left end.</summary>
    public RectTransform? icon;

    /// <summary>The pill's face, kept as large as the pill.</summary>
    public RectTransform? face;

    /// <summary>Narrowest the pill gets, canvas units.</summary>
    public float minWidth = 240f;

    /// <summary>Widest the pill gets, canvas units.</summary>
    public float maxWidth = 420f;

    /// <summary>Canvas units from the pill's left end to the icon's centre.</summary>
    public float iconInset = 52f;

    /// <summary>Canvas units from the pill's left end to where the number starts.</summary>
    public float textInset = 95f;

    /// <summary>Canvas units after the number to the pill's right end.</summary>
    public float endInset = 22f;

    /// <summary>An element centred in the same row (the score, a title) that gives way as the pill grows.</summary>
    public RectTransform? neighbour;

    /// <summary>Widest the neighbour gets when the pill leaves it room, canvas units.</summary>
    public float neighbourWidest;

    /// <summary>Canvas units kept between the neighbour and the pill.</summary>
    public const float NeighbourGap = 24f;

    private RectTransform? rect;
    private int fitted = -1;
    private float rightEnd;

    /// <summary>Remembers where the pill's right end sits, which stays put as it grows.</summary>
    public override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rightEnd = rect.anchoredPosition.X + rect.size.X / 2;
    }

    /// <summary>Sizes the pill for the first number.</summary>
    public override void Start() => Fit();

    // The text's version is compared, so a frame without a new number costs nothing.
    /// <summary>Sizes the pill again when the number has changed.</summary>
    public override void Update()
    {
        if (label != null && label.Version != fitted) Fit();
    }

    /// <summary>Sizes the pill for the number shown now.</summary>
    public void Fit()
    {
        if (rect == null || label == null) return;
        fitted = label.Version;
        float w = Math.Clamp(textInset + UiKit.TextWidth(label.Chars, label.fontSize) + endInset, minWidth, maxWidth);
        rect.size = new Vector2(w, rect.size.Y);
        rect.anchoredPosition = new Vector2(rightEnd - w / 2, rect.anchoredPosition.Y);
        if (face != null) face.size = rect.size;
        if (icon != null) icon.anchoredPosition = new Vector2(-w / 2 + iconInset, icon.anchoredPosition.Y);
        var lr = label.GetComponent<RectTransform>();
        if (lr != null)
        {
            float textWidth = w - textInset - endInset;
            lr.size = new Vector2(textWidth, lr.size.Y);
            lr.anchoredPosition = new Vector2(-w / 2 + textInset + textWidth / 2, lr.anchoredPosition.Y);
        }
        label.shrinkToFit = true;
        if (neighbour != null && transform.parent?.gameObject.GetComponent<RectTransform>() is { } parent)
        {
            // Both hang in the same parent: the pill from its right edge, the neighbour from its middle.
            float pillLeft = parent.size.X * (rect.anchor.X - 0.5f) + rightEnd - w;
            float room = 2 * (pillLeft - NeighbourGap - neighbour.anchoredPosition.X);
            neighbour.size = new Vector2(MathF.Max(0, MathF.Min(neighbourWidest, room)), neighbour.size.Y);
        }
    }
}
