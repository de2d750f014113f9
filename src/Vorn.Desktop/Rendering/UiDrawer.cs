using System.Numerics;
using System.Text;
using Raylib_cs;
using Vorn.Engine;
using Image = Vorn.Engine.Image;
using Transform = Vorn.Engine.Transform;

namespace Vorn.Desktop;

/// <summary>
/// Draws every canvas tree in sibling order (later canvases, children and siblings on top): images as textures or
/// rounded rectangles with their fill, texts in a bold sans font. Inactive objects and disabled parts are skipped.
/// </summary>
public sealed unsafe class UiDrawer : IDisposable
{
    /// <summary>Glyph size the font atlas is rasterised at; large so scaled text stays crisp.</summary>
    public const int FontPixels = 128;

    /// <summary>Empty pixels around each glyph in the atlas, so mipmaps do not bleed neighbours together.</summary>
    public const int FontPadding = 4;

    /// <summary>Shadow offset as a share of the font size.</summary>
    public const float ShadowOffset = 0.05f;

    /// <summary>Shadow opacity relative to the text's.</summary>
    public const float ShadowAlpha = 0.35f;

    /// <summary>Directions an outline is stamped in around the glyphs.</summary>
    private const int OutlineSteps = 8;

    private readonly TextureCache textures;
    private Font font;
    private bool ownFont;
    private byte[] utf8 = new byte[256];
    private uint lastTexture;
    private int runs;
    private int frame;

    /// <summary>A drawer sharing the renderer's texture cache; loads the font (needs an open window).</summary>
    public UiDrawer(TextureCache textures)
    {
        this.textures = textures;
        LoadFont();
    }

    /// <summary>The font texts are drawn in.</summary>
    public Font Font => font;

    /// <summary>The font file in use, or null for Raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    private void LoadFont()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x00D7]);
        var cps = codepoints.ToArray();
        var fallback = Raylib.GetFontDefault();
        foreach (var path in FontLocator.Candidates())
        {
            var f = LoadMipmappedFont(path, cps);
            if (f.Texture.Id == 0 || f.Texture.Id == fallback.Texture.Id || f.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            font = f;
            ownFont = true;
            FontPath = path;
            return;
        }
        font = fallback;
    }

    // The atlas gets its mipmaps on the CPU before upload: a software GL builds them several times slower.
    private static unsafe Font LoadMipmappedFont(string path, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        var font = new Font { BaseSize = FontPixels, GlyphCount = codepoints.Length, GlyphPadding = FontPadding };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, FontPixels, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, FontPixels, FontPadding, 0);
        font.Recs = recs;
        Raylib.ImageMipmaps(&atlas);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Draws all canvases; returns the draw calls used (one per run of drawing from the same texture).</summary>
    public int Draw(Scene scene, float uiScale, int frameNumber)
    {
        frame = frameNumber;
        runs = 0;
        lastTexture = uint.MaxValue;
        if (!(uiScale > 0)) uiScale = 1;
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var cv = canvases[i];
            if (!cv.isActiveAndEnabled) continue;
            DrawNode(cv, cv.transform, uiScale);
        }
        if (scene.EventSystem.FocusRing is { } focused) DrawFocusRing(focused, uiScale);
        return runs;
    }

    /// <summary>Canvas units between a focused button's edge and its ring.</summary>
    public const float FocusRingGap = 14f;

    /// <summary>Thickness of the focus ring in canvas units.</summary>
    public const float FocusRingWidth = 9f;

    // A bright rounded frame around the button the keyboard or pad would press: gold on a dark halo, so it shows
    // over light and dark pages alike.
    private void DrawFocusRing(Vorn.Engine.Button button, float uiScale)
    {
        var rt = button.GetComponent<RectTransform>();
        var cv = rt?.canvas;
        if (rt == null || cv == null) return;
        rt.GetCanvasRect(out var min, out var size);
        min -= new Vector2(FocusRingGap);
        size += new Vector2(2 * FocusRingGap);
        float k = cv.ScaleFactor / uiScale;
        var topLeft = cv.CanvasToScreen(new Vector2(min.X, min.Y + size.Y)) / uiScale;
        var rect = new Rectangle(topLeft.X, topLeft.Y, size.X * k, size.Y * k);
        var face = button.GetComponent<Image>();
        float radius = ((face?.cornerRadius ?? 0f) + FocusRingGap) * k;
        float roundness = Math.Clamp(2 * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0.15f, 1f);
        // Square pictures are the round icon buttons: a round ring.
        if (face?.sprite != null && MathF.Abs(size.X - size.Y) < 0.1f * size.X) roundness = 1f;
        float width = MathF.Max(2f, FocusRingWidth * k);
        Use(Rlgl.GetTextureIdDefault());
        var halo = new Rectangle(rect.X - width / 2, rect.Y - width / 2, rect.Width + width, rect.Height + width);
        Raylib.DrawRectangleRoundedLinesEx(halo, roundness, 12, width * 2, SceneRenderer.ToRl(Vorn.Engine.Color.Black.WithAlpha(0.35f)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width, SceneRenderer.ToRl(Vorn.Game.UiStyle.Gold));
    }

    private void DrawNode(Canvas cv, Transform t, float uiScale)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && rt.enabled)
        {
            var img = go.GetComponent<Image>();
            var txt = go.GetComponent<Text>();
            if ((img != null && img.enabled) || (txt != null && txt.enabled))
            {
                rt.GetFrame(out var origin, out var scale);
                var lo = origin + scale * (-rt.pivot * rt.size);
                var hi = origin + scale * ((Vector2.One - rt.pivot) * rt.size);
                var min = Vector2.Min(lo, hi);
                var max = Vector2.Max(lo, hi);
                float k = cv.ScaleFactor / uiScale;
                var topLeft = cv.CanvasToScreen(new Vector2(min.X, max.Y)) / uiScale;
                var rect = new Rectangle(topLeft.X, topLeft.Y, (max.X - min.X) * k, (max.Y - min.Y) * k);
                if (img != null && img.enabled) DrawImage(img, rect, MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * k);
                if (txt != null && txt.enabled) DrawText(txt, rect, MathF.Abs(scale.Y) * k);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawNode(cv, t.GetChild(i), uiScale);
    }

    private void DrawImage(Image img, Rectangle rect, float unitsToPixels)
    {
        var c = img.color;
        float fill = img.fillMethod == FillMethod.None ? 1f : img.fillAmount;
        if (c.a <= 0.001f || fill <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var tint = SceneRenderer.ToRl(c);
        if (img.sprite is { } sprite && sprite.Width > 0 && sprite.Height > 0)
        {
            var tex = textures.Get(sprite, frame);
            var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
            var dst = rect;
            if (img.preserveAspect)
            {
                float s = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
                dst = new Rectangle(rect.X + (rect.Width - sprite.Width * s) / 2, rect.Y + (rect.Height - sprite.Height * s) / 2, sprite.Width * s, sprite.Height * s);
            }
            if (img.fillMethod == FillMethod.Horizontal)
            {
                dst.Width *= fill;
                src.Width *= fill;
            }
            else if (img.fillMethod == FillMethod.Vertical)
            {
                // Fills from the bottom up.
                dst.Y += dst.Height * (1 - fill);
                dst.Height *= fill;
                src.Y += src.Height * (1 - fill);
                src.Height *= fill;
            }
            Use(tex.Id);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
            return;
        }

        float radius = img.cornerRadius * unitsToPixels;
        bool clip = fill < 1f;
        if (clip)
        {
            var part = img.fillMethod == FillMethod.Vertical
                ? new Rectangle(rect.X, rect.Y + rect.Height * (1 - fill), rect.Width, rect.Height * fill)
                : new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            runs++;
            lastTexture = uint.MaxValue;
        }
        Use(Rlgl.GetTextureIdDefault());
        if (radius >= 0.5f)
        {
            float roundness = Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 0, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
        }
        if (clip)
        {
            Raylib.EndScissorMode();
            lastTexture = uint.MaxValue;
        }
    }

    private void DrawText(Text txt, Rectangle rect, float unitsToPixels)
    {
        string s = txt.text;
        float size = txt.fontSize * unitsToPixels;
        if (string.IsNullOrEmpty(s) || size < 1f || txt.color.a <= 0.001f) return;
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            var sp = (sbyte*)p;
            var m = Raylib.MeasureTextEx(font, sp, size, 0);
            if (txt.shrinkToFit && m.X > rect.Width && rect.Width > 0)
            {
                float k = rect.Width / m.X;
                size *= k;
                m *= k;
                if (size < 1f) return;
            }
            float x = txt.alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - m.X,
                _ => rect.X + (rect.Width - m.X) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(rect.Y + (rect.Height - m.Y) / 2));
            Use(font.Texture.Id);
            if (txt.shadow)
            {
                float o = MathF.Max(1, size * ShadowOffset);
                var shade = SceneRenderer.ToRl(new Vorn.Engine.Color(0, 0, 0, txt.color.a * ShadowAlpha));
                Raylib.DrawTextEx(font, sp, pos + new Vector2(o, o), size, 0, shade);
            }
            if (txt.outlineWidth > 0) DrawOutline(sp, pos, size, txt);
            Raylib.DrawTextEx(font, sp, pos, size, 0, SceneRenderer.ToRl(txt.color));
        }
    }

    // The glyphs stamped in a ring of offsets under the text: an outline from the same atlas, in the same run.
    private void DrawOutline(sbyte* sp, Vector2 pos, float size, Text txt)
    {
        float r = MathF.Max(1, size * txt.outlineWidth);
        var oc = txt.outlineColor;
        // The stamps overlap, so their coverage adds up: as the text fades, its outline fades faster, or a
        // half-faded label would read as a hollow outline.
        float fade = txt.color.a;
        var shade = SceneRenderer.ToRl(new Vorn.Engine.Color(oc.r, oc.g, oc.b, oc.a * fade * fade * fade));
        for (int i = 0; i < OutlineSteps; i++)
        {
            float a = i * MathF.PI * 2 / OutlineSteps;
            Raylib.DrawTextEx(font, sp, pos + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), size, 0, shade);
        }
    }

    // Raylib batches 2D drawing until the texture changes; each change is another draw call.
    private void Use(uint texture)
    {
        if (texture == lastTexture) return;
        lastTexture = texture;
        runs++;
    }

    /// <summary>Releases the font.</summary>
    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = false;
    }
}
