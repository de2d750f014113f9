using System.Globalization;
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// A "+N" label that rises beside the ball and fades, sized by the streak, with its "perfect" badge above it. It
/// keeps clear of the ball sideways, so rising never takes it across the ball.
/// </summary>
public sealed class VornFloatScore : Component, IReusable
{
    /// <summary>Canvas units between the ball's edge and the nearest edge of the label: room for the rocket's fins too.</summary>
    public const float GapFromBall = 64f;

    /// <summary>Canvas units the label keeps from the edge of the play column.</summary>
    public const float EdgeMargin = 24f;

    /// <summary>Canvas units between the number's glyphs and the badge above them.</summary>
    public const float BadgeGap = 10f;

    /// <summary>Canvas units kept between a new label and the older ones above it.</summary>
    public const float StackGap = 6f;

    /// <summary>Outline round the number, as a share of its font size: legible over any background and the column.</summary>
    public const float OutlineShare = 0.08f;

    /// <summary>Rising speed of the text and the picture, canvas units per second.</summary>
    public float floatSpeed = 200f;

    /// <summary>Alpha the text loses per second.</summary>
    public float fadeSpeed = 1f;

    /// <summary>Shows "+" and the points.</summary>
    public Text? scoreText;

    /// <summary>The "perfect" badge beside the points.</summary>
    public Image? perfectImg;

    private Text? badgeText;
    private bool leftOfBall;

    /// <summary>Points shown.</summary>
    public int Score { get; private set; }

    /// <summary>Streak before this score.</summary>
    public int Level { get; private set; }

    /// <summary>True when the label sits to the left of the ball (no room on its right).</summary>
    public bool LeftOfBall => leftOfBall;

    /// <summary>Text size for a streak level.</summary>
    public static float SizeForLevel(int level) => level switch
    {
        0 => 0.5f,
        1 => 0.75f,
        2 => 1f,
        _ => 1.5f,
    };

    /// <summary>
    /// Sets the label up at the ball's screen position: pixels, x from the left, y from the bottom (as the camera
    /// projects it), z the ball's distance from the camera. The label goes beside the ball, on the side with room.
    /// </summary>
    public void Init(Vector3 pos, int score, int level)
    {
        Score = score;
        Level = level;
        if (scoreText == null) return;
        var canvas = CanvasOf();
        var at = BallOnCanvas(pos, canvas);
        float ball = BallRadiusOnCanvas(pos.Z, canvas);
        float s = SizeForLevel(level);
        string text = Text(score);
        scoreText.text = text;
        // The box is as wide as the number; a font wider than the estimate shrinks into it.
        var rt = scoreText.GetComponent<RectTransform>()!;
        float width = UiKit.TextWidth(text, scoreText.fontSize);
        rt.size = new Vector2(width, rt.size.Y);
        scoreText.shrinkToFit = true;
        bool badge = level > 2 && perfectImg != null;
        float badgeWidth = badge ? perfectImg!.GetComponent<RectTransform>()!.size.X : 0;
        float need = MathF.Max(width * s, badgeWidth);
        float half = (canvas?.Size.X ?? Canvas.ReferenceWidth) / 2 - EdgeMargin;
        float right = at.X + ball + GapFromBall;
        float left = at.X - ball - GapFromBall;
        leftOfBall = right + need > half && left - need >= -half;

        // Hung by the end nearest the ball, so the streak's larger sizes grow away from it.
        rt.pivot = new Vector2(leftOfBall ? 1 : 0, 0.5f);
        scoreText.alignment = leftOfBall ? TextAlign.Right : TextAlign.Left;
        float x = leftOfBall ? left : right;
        scoreText.transform.LocalPosition = new Vector3(x, at.Y, 0);
        scoreText.transform.LocalScale = new Vector3(s, s, 1);
        if (perfectImg != null)
        {
            var brt = perfectImg.GetComponent<RectTransform>()!;
            brt.pivot = new Vector2(leftOfBall ? 1 : 0, 0.5f);
            float above = GlyphHalf() + BadgeGap + brt.size.Y / 2;
            perfectImg.transform.LocalPosition = new Vector3(x, at.Y + above, 0);
        }
        MakeRoom();
    }

    // Scores seen so far as "+N", so a label of a common score makes no new text.
    private static readonly string?[] texts = new string?[256];

    private static string Text(int score)
    {
        if ((uint)score >= (uint)texts.Length) return "+" + score.ToString(CultureInfo.InvariantCulture);
        return texts[score] ??= "+" + score.ToString(CultureInfo.InvariantCulture);
    }

    // Half the height of the number's glyphs at its size.
    private float GlyphHalf() => scoreText == null ? 0 : 0.5f * scoreText.fontSize * scoreText.transform.LocalScale.Y;

    /// <summary>Lowest and highest canvas y of the label's glyphs and badge.</summary>
    public (float Bottom, float Top) Span()
    {
        if (scoreText == null) return (0, 0);
        float y = scoreText.transform.LocalPosition.Y;
        float top = y + GlyphHalf();
        if (perfectImg != null && perfectImg.gameObject.activeSelf && Level > 2)
            top = perfectImg.transform.LocalPosition.Y + perfectImg.GetComponent<RectTransform>()!.size.Y / 2;
        return (y - GlyphHalf(), top);
    }

    // Older labels on the same side move up out of the way, newest first, each clearing the one below it.
    private void MakeRoom()
    {
        var parent = transform.parent;
        if (parent == null) return;
        float top = Span().Top;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var other = parent.GetChild(i).gameObject.GetComponent<VornFloatScore>();
            if (other == null || other == this || !other.gameObject.IsAlive || other.leftOfBall != leftOfBall) continue;
            float lift = top + StackGap - other.Span().Bottom;
            if (lift > 0) other.Rise(lift);
            top = MathF.Max(top, other.Span().Top);
        }
    }

    private void Rise(float units)
    {
        var up = new Vector3(0, units, 0);
        if (scoreText != null) scoreText.transform.LocalPosition += up;
        if (perfectImg != null) perfectImg.transform.LocalPosition += up;
    }

    private Canvas? CanvasOf() => GetComponent<RectTransform>()?.canvas ?? scene.Find<Canvas>();

    private Vector2 BallOnCanvas(Vector3 pos, Canvas? canvas)
    {
        // The camera counts y from the bottom; the canvas wants pixels from the top.
        var px = new Vector2(pos.X, scene.ScreenSize.Y - pos.Y);
        if (canvas != null) return canvas.ScreenToCanvas(px);
        var s = scene.ScreenSize;
        return new Vector2(px.X - s.X / 2, s.Y / 2 - px.Y);
    }

    // The ball's radius as the camera shows it at that distance, in canvas units.
    private float BallRadiusOnCanvas(float distance, Canvas? canvas)
    {
        var cam = scene.MainCamera;
        if (cam == null || !(distance > 1e-3f)) return 0;
        float pixels = BallContent.BallRadius * scene.ScreenSize.Y / 2 / (MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * distance);
        return pixels / (canvas?.ScaleFactor ?? 1);
    }

    /// <summary>Writes the points, sized by the streak, coloured for the background, with the badge from a streak of three on.</summary>
    public override void Start()
    {
        if (scoreText != null)
        {
            scoreText.text = Text(Score);
            float s = SizeForLevel(Level);
            scoreText.transform.LocalScale = new Vector3(s, s, 1);
            bool light = VornGameUI.IsLightBack();
            if (light) scoreText.color = Color.Black;
            scoreText.shadow = false;
            scoreText.outlineWidth = OutlineShare;
            // Dark ink gets a pale rim and pale ink a dark one, so the number reads on the column and on any wall.
            scoreText.outlineColor = light ? Color.White.WithAlpha(0.85f) : Color.Black.WithAlpha(0.6f);
        }
        perfectImg?.gameObject.SetActive(Level > 2);
        badgeText = perfectImg?.gameObject.GetComponentInChildren<Text>();
    }

    /// <summary>Rises and fades, with the badge, until the label is gone.</summary>
    public override void Update()
    {
        float dt = Time.deltaTime;
        Rise(floatSpeed * dt);
        if (scoreText == null) return;
        var c = scoreText.color;
        c.a -= fadeSpeed * dt;
        scoreText.color = c;
        // The badge fades with its number.
        if (perfectImg != null) perfectImg.color = perfectImg.color.WithAlpha(MathF.Max(0, c.a));
        if (badgeText != null) badgeText.color = badgeText.color.WithAlpha(MathF.Max(0, c.a));
        if (c.a <= 0f) scene.Destroy(gameObject);
    }

    private (float FloatSpeed, float FadeSpeed, Text? ScoreText, Image? PerfectImg) built;

    void IReusable.OnBuilt() => built = (floatSpeed, fadeSpeed, scoreText, perfectImg);

    void IReusable.OnReuse()
    {
        (floatSpeed, fadeSpeed, scoreText, perfectImg) = built;
        Score = 0;
        Level = 0;
        leftOfBall = false;
        badgeText = null;
    }
}
