using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Root of the UI: a 1080 × 1920 reference canvas scaled uniformly to fit the window; the canvas grows along
/// the longer side so edge anchors stay on the window's edges, up to <see cref="maxWidth"/> across, beyond which
/// it is a column centred in the window. Canvas units have y up, origin at the centre.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in canvas units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Reference height in canvas units.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ScaleFor(scene.ScreenSize);

    /// <summary>Pixels per canvas unit on a screen of the given size; the input measures drags with it too.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Max(1e-4f, MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight));

    /// <summary>Widest the canvas grows, in canvas units; a wider window shows it as a centred column.</summary>
    public float maxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>Canvas size in canvas units for the current screen (at least the reference size, at most <see cref="maxWidth"/> wide).</summary>
    public Vector2 Size
    {
        get
        {
            var s = WindowSize;
            return new Vector2(MathF.Min(s.X, MathF.Max(maxWidth, ReferenceWidth)), s.Y);
        }
    }

    /// <summary>The whole window in canvas units (wider than <see cref="Size"/> when the canvas is a column).</summary>
    public Vector2 WindowSize => scene.ScreenSize / ScaleFactor;

    /// <summary>Converts a canvas point to screen pixels (y down from the top).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = scene.ScreenSize;
        float k = ScaleFactor;
        return new Vector2(s.X / 2 + p.X * k, s.Y / 2 - p.Y * k);
    }

    /// <summary>Converts screen pixels (y down from the top) to a canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var s = scene.ScreenSize;
        float k = ScaleFactor;
        return new Vector2((px.X - s.X / 2) / k, (s.Y / 2 - px.Y) / k);
    }

    /// <summary>Gives the canvas its reference-size rectangle.</summary>
    public override void Awake()
    {
        var rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rt.size = new Vector2(ReferenceWidth, ReferenceHeight);
    }
}
