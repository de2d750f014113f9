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
    /// <summary>
    /// Glyph size of the font atlas. The atlas holds each glyph's distance to its edge rather than its coverage, so
    /// text of any size is drawn crisp from a small atlas (a fifth of the memory of a coverage atlas at twice the size).
    /// </summary>
    public const int FontPixels = 64;

    /// <summary>Empty pixels around each glyph in the atlas, so filtering never reads a neighbour.</summary>
    public const int FontPadding = 2;

    // The glyph's edge is where the distance reads one half; edges are smoothed over about one screen pixel,
    // whatever the text's size. The outline is the band out to a further distance and the shadow the distance read
    // a little up and to the left, so a text with both is drawn in one pass: shadow, outline and fill laid one over
    // the other here rather than by drawing the text again.
    private const string DistanceFieldShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float outlineWidth;
        uniform vec4 outlineColor;
        uniform float outlineInside;
        uniform vec2 shadowShift;
        uniform float shadowAlpha;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 1e-4);
            float cover = smoothstep(0.5 - w, 0.5 + w, d);
            vec4 fill = fragColor * colDiffuse;
            fill.a *= cover;
            vec4 under = vec4(0.0);
            if (shadowAlpha > 0.0)
            {
                float s = texture(texture0, fragTexCoord - shadowShift).a;
                under.a = shadowAlpha * smoothstep(0.5 - w, 0.5 + w, s);
            }
            if (outlineWidth > 0.0)
            {
                float a = mix(outlineColor.a, outlineInside, cover) * smoothstep(0.5 - outlineWidth - w, 0.5 - outlineWidth + w, d);
                under = vec4(outlineColor.rgb * a, a) + under * (1.0 - a);
            }
            vec4 c = vec4(fill.rgb * fill.a, fill.a) + under * (1.0 - fill.a);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private Shader glyphShader;
    private int outlineWidthLoc, outlineColorLoc, outlineInsideLoc, shadowShiftLoc, shadowAlphaLoc;
    private bool distanceField;

    /// <summary>Shadow offset as a share of the font size.</summary>
    public const float ShadowOffset = 0.05f;

    /// <summary>Shadow opacity relative to the text's.</summary>
    public const float ShadowAlpha = 0.35f;

    /// <summary>Directions an outline is stamped in around the glyphs (coverage glyphs only).</summary>
    private const int OutlineSteps = 8;

    private readonly TextureCache textures;
    private Font font;
    private bool ownFont;
    private byte[] utf8 = new byte[256];
    private uint lastTexture;
    private int runs;
    private int frame;

    /// <summary>
    /// A drawer sharing the renderer's texture cache; takes the font's glyphs from <paramref name="prepared"/> (made
    /// while the window opened, see <see cref="PrepareFont"/>) or makes them now, and loads the atlas (needs an open
    /// window).
    /// </summary>
    public UiDrawer(TextureCache textures, Task<FontGlyphs?>? prepared = null)
    {
        this.textures = textures;
        LoadFont(prepared);
    }

    /// <summary>The font texts are drawn in.</summary>
    public Font Font => font;

    /// <summary>The font file in use, or null for Raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    /// <summary>True when texts are drawn from distance-field glyphs.</summary>
    public bool DistanceField => distanceField;

    // The codepoints the atlas holds: printable Latin-1 and the few symbols the pages use.
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x00D7]);
        return codepoints.ToArray();
    }

    /// <summary>
    /// Starts making the font's glyphs and atlas picture on another core: they need no window, and making
    /// distance-field glyphs takes about as long as opening one.
    /// </summary>
    public static Task<FontGlyphs?> PrepareFont() => Task.Run(() => FindGlyphs(distanceField: true));

    private static FontGlyphs? FindGlyphs(bool distanceField)
    {
        var cps = Codepoints();
        foreach (var path in FontLocator.Candidates())
            if (FontGlyphs.Make(path, cps, distanceField) is { } g) return g;
        return null;
    }

    private void LoadFont(Task<FontGlyphs?>? prepared)
    {
        var fallback = Raylib.GetFontDefault();
        glyphShader = Raylib.LoadShaderFromMemory(null, DistanceFieldShader);
        bool shaderOk = Raylib.IsShaderValid(glyphShader) && glyphShader.Id != Rlgl.GetShaderIdDefault();
        if (shaderOk)
        {
            outlineWidthLoc = Raylib.GetShaderLocation(glyphShader, "outlineWidth");
            outlineColorLoc = Raylib.GetShaderLocation(glyphShader, "outlineColor");
            outlineInsideLoc = Raylib.GetShaderLocation(glyphShader, "outlineInside");
            shadowShiftLoc = Raylib.GetShaderLocation(glyphShader, "shadowShift");
            shadowAlphaLoc = Raylib.GetShaderLocation(glyphShader, "shadowAlpha");
        }
        var glyphs = prepared?.GetAwaiter().GetResult();
        // Without the shader, distance-field glyphs would show as blurred blobs: coverage glyphs instead.
        if (glyphs != null && glyphs.DistanceField && !shaderOk)
        {
            glyphs.Dispose();
            glyphs = null;
        }
        glyphs ??= FindGlyphs(distanceField: shaderOk);
        if (glyphs == null)
        {
            font = fallback;
            return;
        }
        var f = glyphs.Upload();
        if (f.Texture.Id == 0 || f.Texture.Id == fallback.Texture.Id || f.GlyphCount == 0)
        {
            font = fallback;
            return;
        }
        Raylib.SetTextureFilter(f.Texture, glyphs.DistanceField ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        // The shadow reads beside the glyph: past the atlas's edge it must find nothing, not the far side.
        if (glyphs.DistanceField) Raylib.SetTextureWrap(f.Texture, TextureWrap.Clamp);
        font = f;
        ownFont = true;
        distanceField = glyphs.DistanceField;
        FontPath = glyphs.Path;
    }

    /// <summary>Bytes the font atlas holds on the GPU (grey and alpha per pixel, mipmaps included).</summary>
    public long AtlasBytes
    {
        get
        {
            long bytes = 0;
            int w = font.Texture.Width, h = font.Texture.Height;
            for (int level = 0; level < Math.Max(1, font.Texture.Mipmaps); level++)
            {
                bytes += (long)w * h * 2;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
            return bytes;
        }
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
        var s = txt.Chars;
        float size = txt.fontSize * unitsToPixels;
        if (s.IsEmpty || size < 1f || txt.color.a <= 0.001f) return;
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
            if (distanceField)
            {
                Raylib.BeginShaderMode(glyphShader);
                SetLayers(txt, size);
                Raylib.DrawTextEx(font, sp, pos, size, 0, SceneRenderer.ToRl(txt.color));
                Raylib.EndShaderMode();
                // The next picture starts a run of its own: the shader change ended this one.
                lastTexture = uint.MaxValue;
                return;
            }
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

    // The shadow and outline of the text about to be drawn, for the distance-field shader: widths in atlas pixels
    // are kept inside the margin each glyph has round it, or they would be cut off at its quad's edge.
    private void SetLayers(Text txt, float size)
    {
        float atlasPerPixel = font.BaseSize / size;
        float most = GlyphDistance.Margin + FontPadding - 1.5f;
        float width = 0;
        var outline = System.Numerics.Vector4.Zero;
        float inside = 0;
        if (txt.outlineWidth > 0)
        {
            float r = MathF.Min(MathF.Max(1, size * txt.outlineWidth) * atlasPerPixel, most);
            width = r / (2 * GlyphDistance.Spread);
            var oc = txt.outlineColor;
            // As the text fades its outline fades faster, or a half-faded label would read as a hollow outline. Under
            // the glyphs it is as opaque as the stamps of coverage glyphs, which all overlap there, were together.
            float fade = txt.color.a;
            float one = oc.a * fade * fade * fade;
            outline = new System.Numerics.Vector4(oc.r, oc.g, oc.b, one);
            inside = 1 - MathF.Pow(1 - one, OutlineSteps);
        }
        float shadow = 0;
        var shift = Vector2.Zero;
        if (txt.shadow)
        {
            float o = MathF.Min(MathF.Max(1, size * ShadowOffset) * atlasPerPixel, most);
            shift = new Vector2(o / font.Texture.Width, o / font.Texture.Height);
            shadow = txt.color.a * ShadowAlpha;
        }
        Raylib.SetShaderValue(glyphShader, outlineWidthLoc, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(glyphShader, outlineColorLoc, outline, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(glyphShader, outlineInsideLoc, inside, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(glyphShader, shadowShiftLoc, shift, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(glyphShader, shadowAlphaLoc, shadow, ShaderUniformDataType.Float);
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
        if (glyphShader.Id != 0 && glyphShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(glyphShader);
        glyphShader = default;
    }
}

/// <summary>
/// A font's glyphs and its atlas picture, made on the CPU (any thread); <see cref="Upload"/> turns them into a font on
/// the GPU on the window's thread.
/// </summary>
public sealed unsafe class FontGlyphs : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Raylib_cs.Image atlas;
    private readonly int count;

    private FontGlyphs(string path, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count, bool distanceField)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        DistanceField = distanceField;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Distance-field glyphs (drawn through the distance-field shader) rather than coverage ones.</summary>
    public bool DistanceField { get; }

    /// <summary>The glyphs of a font file, or null when it cannot be read.</summary>
    public static FontGlyphs? Make(string path, int[] codepoints, bool distanceField)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, UiDrawer.FontPixels, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        // Raylib's own distance fields reach two pixels from the edge, too short for an outline: ours are made from
        // the coverage glyphs with a wider margin.
        if (distanceField)
            for (int i = 0; i < codepoints.Length; i++) ToDistance(ref glyphs[i]);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, UiDrawer.FontPixels, UiDrawer.FontPadding, distanceField ? 1 : 0);
        // Coverage glyphs get their mipmaps here, on the CPU: a software GL builds them several times slower.
        if (!distanceField) Raylib.ImageMipmaps(&atlas);
        return new FontGlyphs(path, glyphs, recs, atlas, codepoints.Length, distanceField);
    }

    private static void ToDistance(ref GlyphInfo glyph)
    {
        var image = glyph.Image;
        int w = image.Width, h = image.Height;
        // The space's blank box has nothing to grow round.
        if (image.Data == null || w <= 0 || h <= 0 || image.Format != PixelFormat.UncompressedGrayscale) return;
        var coverage = new ReadOnlySpan<byte>(image.Data, w * h);
        if (!coverage.ContainsAnyExcept((byte)0)) return;
        var field = GlyphDistance.Make(coverage, w, h);
        var data = (byte*)Raylib.MemAlloc((uint)field.Length);
        field.CopyTo(new Span<byte>(data, field.Length));
        Raylib.UnloadImage(image);
        int m = GlyphDistance.Margin;
        glyph.Image = new Raylib_cs.Image { Data = data, Width = w + 2 * m, Height = h + 2 * m, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        glyph.OffsetX -= m;
        glyph.OffsetY -= m;
    }

    /// <summary>The font on the GPU, owning the glyphs from now on (an open window is needed).</summary>
    public Font Upload()
    {
        var font = new Font { BaseSize = UiDrawer.FontPixels, GlyphCount = count, GlyphPadding = UiDrawer.FontPadding, Glyphs = glyphs, Recs = recs };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was not uploaded.</summary>
    public void Dispose()
    {
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        atlas = default;
        if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
        glyphs = null;
        if (recs != null) Raylib.MemFree(recs);
        recs = null;
    }
}
