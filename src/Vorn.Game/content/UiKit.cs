using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Small builders for UI elements: positions and sizes in canvas units, y up, from the parent's anchor.</summary>
public static class UiKit
{
    /// <summary>Anchor at the parent's centre.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Anchor at the middle of the parent's top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Anchor at the middle of the parent's bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Anchor at the parent's top-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Anchor at the parent's top-right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Anchor at the middle of the parent's left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    // Advance of the widest bold sans the host may find, as a share of the font size (the drawer shrinks any wider).
    private const float DigitAdvance = 0.62f;
    private const float NarrowAdvance = 0.36f;
    private const float WideAdvance = 0.76f;

    /// <summary>A generous estimate of how far a line of text runs at a font size, in the same units.</summary>
    public static float TextWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0;
        foreach (char c in text)
            em += c switch
            {
                >= '0' and <= '9' => DigitAdvance,
                ':' or '.' or ',' or ' ' or '!' or 'I' or 'i' or 'l' => NarrowAdvance,
                _ => WideAdvance,
            };
        return em * fontSize;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform Element(Scene s, string name, Transform? parent, float x, float y, float w, float h, Vector2? anchor = null)
    {
        var go = s.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchor = anchor ?? Centre;
        rt.size = new Vector2(w, h);
        go.transform.LocalPosition = new Vector3(x, y, 0);
        return rt;
    }

    /// <summary>A flat or rounded rectangle; it catches the pointer only when asked.</summary>
    public static Image Panel(Scene s, string name, Transform? parent, float x, float y, float w, float h, Color color, float radius = 0, bool catches = false, Vector2? anchor = null)
    {
        var rt = Element(s, name, parent, x, y, w, h, anchor);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = catches;
        return img;
    }

    /// <summary>A picture; it catches the pointer only when asked.</summary>
    public static Image Picture(Scene s, string name, Transform? parent, float x, float y, float w, float h, Sprite? sprite, bool catches = false, Vector2? anchor = null)
    {
        var rt = Element(s, name, parent, x, y, w, h, anchor);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = catches;
        return img;
    }

    /// <summary>A text label; a text too long for its box shrinks into it rather than running out.</summary>
    public static Text Label(Scene s, string name, Transform? parent, float x, float y, float w, float h, string text, float fontSize, Color color, bool shadow = true, TextAlign align = TextAlign.Center, Vector2? anchor = null)
    {
        var rt = Element(s, name, parent, x, y, w, h, anchor);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.shadow = shadow;
        t.alignment = align;
        t.shrinkToFit = true;
        return t;
    }

    /// <summary>Makes an image pressable.</summary>
    public static Button Press(Image image, Action onClick)
    {
        image.raycastTarget = true;
        var b = image.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        return b;
    }

    /// <summary>
    /// A diamond counter hung from the parent's top-right corner: a pill with the diamond icon and the number, growing
    /// to the left as the number gets longer. Returns the number's label.
    /// </summary>
    public static Text DiamondPill(Scene s, string name, Transform parent, float x, float y, Sprite? gem, string count, Color face, float maxWidth, RectTransform? neighbour = null)
    {
        var pill = Element(s, name, parent, x, y, 240, 96, new Vector2(1f, 1f));
        var panel = Panel(s, "Pill", pill.transform, 0, 0, 240, 96, face, 48);
        var icon = Picture(s, "Icon", pill.transform, -68, 0, 72, 72, gem);
        var label = Label(s, "Count", pill.transform, 40, 0, 130, 90, count, 62, Color.White, align: TextAlign.Left);
        var fit = pill.gameObject.AddComponent<VornPillFit>();
        fit.label = label;
        fit.icon = icon.GetComponent<RectTransform>();
        fit.face = panel.GetComponent<RectTransform>();
        fit.maxWidth = maxWidth;
        if (neighbour != null)
        {
            fit.neighbour = neighbour;
            fit.neighbourWidest = neighbour.size.X;
        }
        fit.Fit();
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button TextButton(Scene s, string name, Transform parent, float x, float y, float w, float h, Color face, string text, Action onClick, Vector2? anchor = null, float textSize = UiStyle.ButtonText)
    {
        var img = Panel(s, name, parent, x, y, w, h, face, h / 2, true, anchor);
        Label(s, "Label", img.transform, 0, 0, w, h, text, textSize, Color.White);
        return Press(img, onClick);
    }

    /// <summary>The root of a screen: hung on the canvas and as large as it.</summary>
    public static GameObject Page(Scene s, string name)
    {
        var canvas = s.Find<Canvas>();
        var rt = Element(s, name, canvas?.transform, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rt.gameObject.AddComponent<VornFullScreen>();
        return rt.gameObject;
    }

    /// <summary>A centred child that covers the whole window, past the play column of a wide window.</summary>
    public static RectTransform Backdrop(Scene s, string name, Transform parent)
    {
        var rt = Element(s, name, parent, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var fit = rt.gameObject.AddComponent<VornFullScreen>();
        fit.wholeWindow = true;
        fit.Fit();
        return rt;
    }

    /// <summary>A <see cref="Backdrop"/> painted one colour; it catches the pointer, so nothing under it can be pressed.</summary>
    public static Image Dim(Scene s, string name, Transform parent, Color color)
    {
        var image = Backdrop(s, name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A child as large as its parent.</summary>
    public static RectTransform Fill(Scene s, string name, Transform parent)
    {
        var rt = Element(s, name, parent, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rt.gameObject.AddComponent<VornFullScreen>();
        return rt;
    }
}
