using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.UiKit;

namespace Vorn.Game;

// The in-game display, the power meter, the floating score and the flying diamond.
public sealed partial class UiContent
{
    /// <summary>Where the diamond counter hangs from the top-right corner.</summary>
    public static readonly Vector2 CounterPosition = new(-160, -105);

    /// <summary>Seconds a diamond takes to fly to the counter.</summary>
    public const float FlightSeconds = 0.6f;

    /// <summary>Seconds of the counter's pulse.</summary>
    public const float PulseSeconds = 0.28f;

    /// <summary>Name of the counter's pulse clip.</summary>
    public const string PulseClip = "pulse";

    /// <summary>Widest the run's diamond counter grows; the score in the middle of the top row gives way to it.</summary>
    public const float CounterWidest = 320f;

    private const float ScoreY = -92f;
    private const float ScoreText = 128f;

    // Left end of the best score's line under the diamond counter, from the top-right corner: room for seven digits.
    private const float BestX = -390f;
    private const float BestWidth = 350f;
    private const float BestY = -200f;
    private const float BestText = 44f;

    private GameObject BuildDisplay(Scene s, Transform canvas)
    {
        var root = Element(s, "GameUI", canvas, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        root.gameObject.AddComponent<VornFullScreen>();
        var ui = root.gameObject.AddComponent<VornGameUI>();
        var t = root.transform;

        // The score keeps to the top row, level with the buttons: the bouncing ball rises to just below it. The
        // best score and its crown sit under the diamond counter, out of the ball's way.
        ui.scoreLabel = Label(s, "Score", t, 0, ScoreY, 640, 190, "0", ScoreText, Color.White, anchor: Top);
        ui.imgCrown = Picture(s, "Crown", t, BestX - 36, BestY - 2, 56, 56, Icons.Crown, anchor: TopRight);
        ui.bestScoreLabel = Label(s, "BestScore", t, BestX + BestWidth / 2, BestY, BestWidth, 60, "BEST:0", BestText, Color.White, align: TextAlign.Left, anchor: TopRight);

        var vib = Picture(s, "Vibrate", t, 105, -105, 140, 140, Icons.VibrateOn, anchor: TopLeft);
        ui.btnVibrate = Press(vib, static () => VornGameManager.Instance?.OnClickVibrate());
        ui.btnSprite = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };
        Press(Picture(s, "Pause", t, 105, -265, 140, 140, Icons.Pause, anchor: TopLeft), static () => VornGameManager.Instance?.PauseRun());

        ui.diamondLabel = DiamondPill(s, "DiamondCount", t, CounterPosition.X, CounterPosition.Y, Icons.Diamond, "0", Color.Black.WithAlpha(0.28f), CounterWidest, ui.scoreLabel.GetComponent<RectTransform>());
        var counter = ui.diamondLabel.transform.parent!;
        var anim = counter.gameObject.AddComponent<Animation>();
        anim.AddClip(PulseClipFor(), PulseClip);
        ui.diamondCountAnim = counter.gameObject.AddComponent<Animator>();
        ui.diamondCountAnim.BindTrigger(VornGameUI.GotTrigger, PulseClip);

        ui.diamondPrefab = diamondPrefab;
        return root.gameObject;
    }

    private static AnimationClip PulseClipFor()
    {
        var clip = new AnimationClip { name = PulseClip };
        var pulse = new AnimationCurve(new Keyframe(0, 1), new Keyframe(PulseSeconds * 0.35f, 1.35f), new Keyframe(PulseSeconds, 1));
        clip.SetCurve("", ClipProperty.LocalScaleX, pulse);
        clip.SetCurve("", ClipProperty.LocalScaleY, pulse);
        return clip;
    }

    private GameObject BuildPowerBar(Scene s)
    {
        var root = Element(s, "PowerBar", null, 72, -40, 48, 600, Left);
        var t = root.transform;
        Panel(s, "Track", t, 0, 0, 48, 600, Color.Black.WithAlpha(0.3f), 24);
        var fill = Picture(s, "Fill", t, 0, 0, 30, 576, Icons.MeterNormal);
        fill.preserveAspect = false;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillAmount = 0;
        Picture(s, "Flame", t, 0, 350, 88, 88, Icons.Flame);
        var bar = root.gameObject.AddComponent<VornPowerBar>();
        bar.powerBar = fill;
        bar.spriteNormal = Icons.MeterNormal;
        bar.spriteRed = Icons.MeterRed;
        return root.gameObject;
    }

    private GameObject BuildFloatScore(Scene s)
    {
        var root = Page(s, "FloatScore");
        var t = root.transform;
        var score = root.AddComponent<VornFloatScore>();
        // Both are placed beside the ball when a score is made.
        score.scoreText = Label(s, "Points", t, 0, 0, 240, 130, "+0", 88, Color.White);
        var badge = Panel(s, "Perfect", t, 0, 0, 230, 70, UiStyle.Video, 35);
        Label(s, "Label", badge.transform, 0, 0, 230, 70, "PERFECT", 42, Color.White);
        score.perfectImg = badge;
        return root;
    }

    private GameObject BuildFlyDiamond(Scene s)
    {
        var root = Element(s, "FlyDiamond", null, 0, 0, 92, 92);
        var img = root.gameObject.AddComponent<Image>();
        img.sprite = Icons.Diamond;
        img.raycastTarget = false;
        root.gameObject.AddComponent<VornDiamondEffect>();
        var anim = root.gameObject.AddComponent<Animation>();
        anim.AddClip(FlightClip(s), "fly");
        anim.Play("fly");
        return root.gameObject;
    }

    // Where the run's counter shows its diamond now: the pill grows with the count and the window sets the corner.
    private static Vector2 CounterIconOnCanvas(Scene s)
    {
        var icon = VornGameUI.Instance?.diamondLabel?.transform.parent?.Find("Icon")?.gameObject.GetComponent<RectTransform>();
        if (icon != null)
        {
            icon.GetCanvasRect(out var min, out var size);
            return min + size / 2;
        }
        var canvas = s.Find<Canvas>()?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return canvas / 2 + CounterPosition;
    }

    /// <summary>The flight from near the ball to the counter's icon, for the window size of now.</summary>
    private static AnimationClip FlightClip(Scene s)
    {
        var end = CounterIconOnCanvas(s);
        float endX = end.X, endY = end.Y;
        const float startX = 0, startY = -120;
        var clip = new AnimationClip { name = "fly" };
        clip.SetCurve("", ClipProperty.LocalPositionX, new AnimationCurve(new Keyframe(0, startX), new Keyframe(FlightSeconds, endX)));
        // A small dip first, so the diamond seems flung towards the counter.
        clip.SetCurve("", ClipProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0, startY), new Keyframe(FlightSeconds * 0.25f, startY - 60), new Keyframe(FlightSeconds, endY)));
        var scale = new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(FlightSeconds * 0.2f, 1.4f), new Keyframe(FlightSeconds, 0.75f));
        clip.SetCurve("", ClipProperty.LocalScaleX, scale);
        clip.SetCurve("", ClipProperty.LocalScaleY, scale);
        clip.AddEvent(new AnimationEvent(FlightSeconds, VornDiamondEffect.FlyOverEvent, 0));
        return clip;
    }

    /// <summary>Height of the save notice's pill, in canvas units.</summary>
    public const float NoticeHeight = 64f;

    // The notice keeps to the very foot of the column, under the pages' buttons and away from the ball.
    private const float NoticeY = 52f;
    private const float NoticeWidth = 640f;
    private const float NoticeText = 34f;

    private static VornSaveNotice BuildSaveNotice(Scene s, Transform canvas)
    {
        var root = Element(s, "SaveNotice", canvas, 0, NoticeY, NoticeWidth, NoticeHeight, Bottom);
        var notice = root.gameObject.AddComponent<VornSaveNotice>();
        var box = Panel(s, "Box", root.transform, 0, 0, NoticeWidth, NoticeHeight, Color.Black.WithAlpha(0.55f), NoticeHeight / 2);
        notice.label = Label(s, "Line", box.transform, 0, 0, NoticeWidth - 40, NoticeHeight, "", NoticeText, Color.White, shadow: false);
        notice.label.shrinkToFit = true;
        notice.box = box.gameObject;
        box.gameObject.SetActive(false);
        return notice;
    }
}
