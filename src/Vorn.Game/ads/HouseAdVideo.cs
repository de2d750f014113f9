using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The house provider's "video": a few seconds of the game's own ball skins sliding by under its name, a progress
/// bar and a countdown, on its own canvas above every page. Skip (or Back) before the end forfeits the reward; once
/// the countdown is over a close button ends it with the reward. The game is paused while it plays.
/// </summary>
public sealed class HouseAdVideo : Component
{
    /// <summary>Length of the video in real seconds.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Speed the ball strip slides at, canvas units per second.</summary>
    public const float SlideUnitsPerSecond = 260f;

    /// <summary>Distance between neighbouring balls of the strip.</summary>
    public const float BallSpacing = 300f;

    /// <summary>Diameter of a ball of the strip.</summary>
    public const float BallSize = 210f;

    /// <summary>Balls in the strip at once.</summary>
    public const int BallsShown = 6;

    /// <summary>Extra size of the ball passing the centre.</summary>
    public const float CentreGrow = 0.4f;

    /// <summary>Seconds the backdrop takes from one background colour to the next.</summary>
    public const float BackdropCycleSeconds = 2.5f;

    /// <summary>How dark the backdrop is against the background skin's own colour.</summary>
    public const float BackdropShade = 0.45f;

    private readonly Image[] balls = new Image[BallsShown];
    private readonly Image[] shines = new Image[BallsShown];
    private readonly int[] ballSkin = new int[BallsShown];
    private readonly float[] ballX = new float[BallsShown];
    private readonly string[] countdownTexts = new string[(int)MathF.Ceiling(VideoSeconds) + 1];
    private HouseAdProvider? provider;
    private Image backdrop = null!;
    private Image progress = null!;
    private Text countdown = null!;
    private Text skinName = null!;
    private GameObject earned = null!;
    private int nextSkin;
    private int shownSecond = -1;
    private int namedSkin = -1;
    private bool started;
    private UiLayer? layer;
    private float backdropClock;
    private bool ringOnClose;

    /// <summary>True from Play to the close.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the countdown is over: closing now grants the reward.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Real seconds played.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The early close, which forfeits the reward.</summary>
    public Button SkipButton { get; private set; } = null!;

    /// <summary>The close shown after the countdown.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The countdown label.</summary>
    public Text Countdown => countdown;

    /// <summary>Builds the video on its own canvas, hidden.</summary>
    internal static HouseAdVideo Build(Scene s, HouseAdProvider provider)
    {
        var go = s.CreateObject("HouseAdVideo");
        go.AddComponent<RectTransform>();
        // A portrait column like the game's pages; its backdrop covers the whole window.
        go.AddComponent<Canvas>().maxWidth = Canvas.ReferenceWidth;
        var video = go.AddComponent<HouseAdVideo>();
        video.provider = provider;
        video.Layout(s);
        go.SetActive(false);
        return video;
    }

    /// <summary>Starts from the beginning and holds the game still.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        IsFinished = false;
        started = false;
        Elapsed = 0;
        backdropClock = 0;
        shownSecond = -1;
        namedSkin = -1;
        SkipButton.gameObject.SetActive(true);
        CloseButton.gameObject.SetActive(false);
        countdown.gameObject.SetActive(true);
        earned.SetActive(false);
        for (int i = 0; i < BallsShown; i++) PlaceBall(i, (i - BallsShown / 2) * BallSpacing);
        Time.Pause(this);
        gameObject.SetActive(true);
        // Over every page: it takes Back (an early close) and the keyboard's focus.
        layer ??= new UiLayer(gameObject) { Back = Close, FirstFocus = SkipButton };
        scene.EventSystem.Push(layer);
        // A second Enter meant for the button that opened the video must not land on Skip and forfeit the reward;
        // a player on the keys gets the ring back on the close, where a press is safe.
        ringOnClose = scene.EventSystem.FocusVisible;
        scene.EventSystem.HideFocus();
        Animate(0);
    }

    /// <summary>Ends the video: with the reward once the countdown is over, without it before.</summary>
    public void Close()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        gameObject.SetActive(false);
        scene.EventSystem.Remove(layer);
        Time.Resume(this);
        provider?.VideoClosed(IsFinished);
    }

    /// <summary>Plays the video a frame further: backdrop, sliding balls, countdown and the end of it.</summary>
    public override void Update()
    {
        if (!IsPlaying) return;
        if (!started)
        {
            started = true;
            provider?.VideoStarted();
        }
        float dt = Time.unscaledDeltaTime;
        if (!IsFinished)
        {
            Elapsed = MathF.Min(VideoSeconds, Elapsed + dt);
            if (Elapsed >= VideoSeconds) Finish();
        }
        Animate(dt);
    }

    private void Finish()
    {
        IsFinished = true;
        SkipButton.gameObject.SetActive(false);
        countdown.gameObject.SetActive(false);
        CloseButton.gameObject.SetActive(true);
        earned.SetActive(true);
        if (ringOnClose) scene.EventSystem.Focus(CloseButton);
    }

    private void Animate(float dt)
    {
        progress.fillAmount = Elapsed / VideoSeconds;
        int second = (int)MathF.Ceiling(VideoSeconds - Elapsed);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown.text = countdownTexts[Math.Clamp(second, 0, countdownTexts.Length - 1)];
        }

        var backs = SkinPalette.Backs;
        backdropClock += dt;
        float phase = backdropClock / BackdropCycleSeconds;
        int from = (int)phase % backs.Length;
        var a = backs[from].Pattern.Scale(BackdropShade);
        var b = backs[(from + 1) % backs.Length].Pattern.Scale(BackdropShade);
        backdrop.color = a.Lerp(b, phase - MathF.Floor(phase));

        float span = BallsShown * BallSpacing;
        int nearest = 0;
        for (int i = 0; i < BallsShown; i++)
        {
            float x = ballX[i] - SlideUnitsPerSecond * dt;
            if (x < -span / 2)
            {
                // Off the left edge: back in on the right as the next skin.
                x += span;
                SetSkin(i, NextSkin());
            }
            PlaceBall(i, x);
            if (MathF.Abs(ballX[i]) < MathF.Abs(ballX[nearest])) nearest = i;
        }
        if (ballSkin[nearest] != namedSkin)
        {
            namedSkin = ballSkin[nearest];
            skinName.text = SkinPalette.Balls[namedSkin].Name;
        }
    }

    private void PlaceBall(int i, float x)
    {
        ballX[i] = x;
        float grow = 1 + CentreGrow * MathF.Max(0, 1 - MathF.Abs(x) / BallSpacing);
        var t = balls[i].transform;
        t.LocalPosition = new Vector3(x, 0, 0);
        t.LocalScale = new Vector3(grow, grow, 1);
    }

    private void Layout(Scene s)
    {
        for (int n = 0; n < countdownTexts.Length; n++) countdownTexts[n] = "Reward in " + n;
        var root = UiKit.Fill(s, "Screen", transform).transform;
        backdrop = UiKit.Dim(s, "Backdrop", root, UiStyle.Night);

        UiKit.Label(s, "Title", root, 0, -380, 900, 260, "Vorn", 230, Color.White, anchor: UiKit.Top);
        UiKit.Label(s, "Tagline", root, 0, -560, 1000, 90, "Drop the ball down the endless tower", UiStyle.BodyText, Color.White, anchor: UiKit.Top);

        var strip = UiKit.Element(s, "Strip", root, 0, 80, BallsShown * BallSpacing, BallSize * (1 + CentreGrow)).transform;
        for (int i = 0; i < BallsShown; i++)
        {
            var ball = UiKit.Panel(s, "Ball" + i, strip, 0, 0, BallSize, BallSize, Color.White, BallSize / 2);
            var shine = UiKit.Panel(s, "Shine", ball.transform, -BallSize * 0.2f, BallSize * 0.2f, BallSize * 0.28f, BallSize * 0.28f, Color.White, BallSize * 0.14f);
            balls[i] = ball;
            shines[i] = shine;
        }
        skinName = UiKit.Label(s, "SkinName", root, 0, -220, 900, 110, "", UiStyle.TitleText, Color.White);
        UiKit.Label(s, "Shop", root, 0, -330, 1000, 80, "Collect them all in the shop", UiStyle.BodyText, UiStyle.Gold);

        var track = UiKit.Panel(s, "Progress", root, 0, 220, 840, 28, Color.White.WithAlpha(0.25f), 14, anchor: UiKit.Bottom);
        progress = UiKit.Panel(s, "Fill", track.transform, 0, 0, 840, 28, UiStyle.Gold, 14);
        progress.fillMethod = FillMethod.Horizontal;
        earned = UiKit.Label(s, "Earned", root, 0, 340, 900, 100, "Reward earned!", UiStyle.TitleText, UiStyle.Go, anchor: UiKit.Bottom).gameObject;

        countdown = UiKit.Label(s, "Countdown", root, -200, -110, 360, 90, "", UiStyle.BodyText, Color.White, anchor: UiKit.TopRight);
        SkipButton = UiKit.TextButton(s, "Skip", root, 160, -110, 240, 100, UiStyle.Muted, "Skip", Close, UiKit.TopLeft);
        CloseButton = UiKit.TextButton(s, "Close", root, -160, -110, 240, 100, UiStyle.Go, "Close", Close, UiKit.TopRight);

        for (int i = 0; i < BallsShown; i++) SetSkin(i, NextSkin());
    }

    private int NextSkin()
    {
        int k = nextSkin;
        nextSkin = (nextSkin + 1) % SkinPalette.Balls.Length;
        return k;
    }

    private void SetSkin(int i, int skin)
    {
        ballSkin[i] = skin;
        var look = SkinPalette.Balls[skin];
        balls[i].color = look.Body;
        shines[i].color = look.Accent.WithAlpha(0.85f);
    }
}
