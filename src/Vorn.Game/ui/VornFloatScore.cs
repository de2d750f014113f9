using System.Globalization;
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A "+N" label that rises from the ball and fades, sized by the streak.</summary>
public sealed class VornFloatScore : Component
{
    /// <summary>Canvas units from the ball to the label, sideways.</summary>
    public const float OffsetX = 50f;

    /// <summary>Canvas units from the ball to the label, upwards (negative: below).</summary>
    public const float OffsetY = -120f;

    /// <summary>Canvas units from the label to the perfect badge.</summary>
    public const float PerfectOffsetX = 200f;

    /// <summary>Rising speed of the text and the badge, canvas units per second.</summary>
    public float floatSpeed = 200f;

    /// <summary>Alpha the text loses per second.</summary>
    public float fadeSpeed = 1f;

    /// <summary>Shows "+" and the points.</summary>
    public Text? scoreText;

    /// <summary>The "perfect" badge beside the points.</summary>
    public Image? perfectImg;

    /// <summary>Points shown.</summary>
    public int Score { get; private set; }

    /// <summary>Streak before this score.</summary>
    public int Level { get; private set; }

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
    /// projects it). The label goes where the ball shows on the canvas, at any window size.
    /// </summary>
    public void Init(Vector3 pos, int score, int level)
    {
        Score = score;
        Level = level;
        var at = BallOnCanvas(pos);
        float x = at.X + OffsetX;
        float y = at.Y + OffsetY;
        if (scoreText != null) scoreText.transform.LocalPosition = new Vector3(x, y, 0);
        if (perfectImg != null) perfectImg.transform.LocalPosition = new Vector3(x + PerfectOffsetX, y, 0);
    }

    private Vector2 BallOnCanvas(Vector3 pos)
    {
        var canvas = GetComponent<RectTransform>()?.canvas ?? scene.Find<Canvas>();
        // The camera counts y from the bottom; the canvas wants pixels from the top.
        var px = new Vector2(pos.X, scene.ScreenSize.Y - pos.Y);
        if (canvas != null) return canvas.ScreenToCanvas(px);
        var s = scene.ScreenSize;
        return new Vector2(px.X - s.X / 2, s.Y / 2 - px.Y);
    }

    public override void Start()
    {
        if (scoreText != null)
        {
            scoreText.text = "+" + Score.ToString(CultureInfo.InvariantCulture);
            float s = SizeForLevel(Level);
            scoreText.transform.LocalScale = new Vector3(s, s, 1);
            if (VornGameUI.IsLightBack())
            {
                scoreText.color = Color.Black;
                scoreText.shadow = false;
            }
        }
        perfectImg?.gameObject.SetActive(Level > 2);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        float rise = floatSpeed * dt;
        if (perfectImg != null) perfectImg.transform.LocalPosition += new Vector3(0, rise, 0);
        if (scoreText == null) return;
        scoreText.transform.LocalPosition += new Vector3(0, rise, 0);
        var c = scoreText.color;
        c.a -= fadeSpeed * dt;
        scoreText.color = c;
        if (c.a <= 0f) scene.Destroy(gameObject);
    }
}
