using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The title screen: sweeping hint, vibration switch, gallery button; a sideways drag starts a run.</summary>
public sealed class VornStartPage : Component, IVornPage
{
    /// <summary>Half the sweep of the guide bar, in layout units.</summary>
    public const float SweepHalf = 226f;

    /// <summary>How far the finger stands to the right of the bar.</summary>
    public const float FingerLead = 18f;

    /// <summary>Seconds one sweep takes.</summary>
    public const float SweepSeconds = 2f;

    /// <summary>The guide bar that sweeps left and right.</summary>
    public RectTransform? guideBar;

    /// <summary>The finger picture riding on the bar.</summary>
    public RectTransform? guideFinger;

    /// <summary>Badge on the gallery button.</summary>
    public Image? redDot;

    /// <summary>The vibration switch.</summary>
    public Button? btnVibrate;

    /// <summary>[0] vibration on, [1] vibration off.</summary>
    public Sprite?[] btnSprite = new Sprite?[2];

    /// <summary>The gallery button, where the keyboard's focus starts.</summary>
    public Button? btnGallery;

    /// <summary>The settings button.</summary>
    public Button? btnSettings;

    /// <summary>The button that shows the best run again; there only when there is one to show.</summary>
    public Button? btnWatchBest;

    /// <summary>The best score under the title.</summary>
    public Text? bestLabel;

    /// <summary>The card under the title and the hint: pale on a light background, dark otherwise.</summary>
    public Image? titleCard;

    /// <summary>The crown beside the best score.</summary>
    public Image? imgCrown;

    /// <summary>Texts drawn in the page's ink: dark on a light background, white otherwise.</summary>
    public Text[] inkedTexts = Array.Empty<Text>();

    /// <summary>Shapes drawn in the page's ink (their own transparency kept).</summary>
    public Image[] inkedImages = Array.Empty<Image>();

    private bool moveRight = true;
    private float elapseTime;

    /// <summary>Handler of a page-change request.</summary>
    public delegate void ChangePageDelegate(string name);

    /// <summary>Handler of a run start.</summary>
    public delegate void StartGameDelegate();

    /// <summary>Asks the controller to change page.</summary>
    public event ChangePageDelegate? OnChangePage;

    /// <summary>Asks the controller to start the run.</summary>
    public event StartGameDelegate? OnStartGame;

    /// <summary>Asks the controller to open the settings over the page.</summary>
    public event Action? OnOpenSettings;

    /// <summary>Asks the controller to show the best run again.</summary>
    public event Action? OnWatchBest;

    /// <summary>True while the current sweep runs left to right.</summary>
    public bool MovingRight => moveRight;

    /// <summary>Seconds into the current sweep.</summary>
    public float ElapsedTime => elapseTime;

    // The best score and the diamonds the labels and the red dot were last made from.
    private int shownBest = int.MinValue, shownDiamonds = int.MinValue;

    /// <summary>Writes the best score and inks the page for the background (the template knows neither).</summary>
    public override void Awake()
    {
        ShowBest();
        bool light = VornGameUI.IsLightBack();
        var ink = light ? UiStyle.Ink : Color.White;
        foreach (var text in inkedTexts)
        {
            text.color = ink.WithAlpha(text.color.a);
            // A dark shadow under dark text only smudges it.
            text.shadow = !light;
        }
        // The best score sits over the scene and can cross the column.
        if (bestLabel != null) VornGameUI.EdgeOverScene(bestLabel, light);
        foreach (var image in inkedImages) image.color = ink.WithAlpha(image.color.a);
        if (titleCard != null) titleCard.color = light ? Color.White.WithAlpha(0.8f) : UiStyle.Night.WithAlpha(0.6f);
        btnWatchBest?.gameObject.SetActive(VornGameManager.Instance?.WatchBestShown ?? false);
    }

    /// <summary>Shows the red dot when something is affordable, and the switch.</summary>
    public override void Start()
    {
        ShowRedDot();
        ShowVibrate();
    }

    // A record run or the diamonds video change what the page shows while it is up.
    private void ShowBest()
    {
        int best = VornGameData.Instance.score;
        if (best == shownBest) return;
        shownBest = best;
        if (bestLabel != null) bestLabel.text = "BEST:" + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowRedDot()
    {
        var data = VornGameData.Instance;
        shownDiamonds = data.diamond;
        if (redDot != null) redDot.gameObject.SetActive(data.CanBuy());
    }

    /// <summary>Keeps the best score and the red dot current, moves the hint finger and starts a run on a sideways drag.</summary>
    public override void Update()
    {
        ShowBest();
        if (VornGameData.Instance.diamond != shownDiamonds) ShowRedDot();
        Guide(Time.deltaTime);
        if (StartDragged()) OnStartGame?.Invoke();
    }

    private void Guide(float dt)
    {
        elapseTime += dt;
        float s = elapseTime * SweepHalf * 2f * 0.5f;
        if (guideBar != null) SetX(guideBar.transform, moveRight ? s - SweepHalf : SweepHalf - s);
        if (guideFinger != null) SetX(guideFinger.transform, moveRight ? s - (SweepHalf - FingerLead) : SweepHalf + FingerLead - s);
        if (elapseTime > SweepSeconds)
        {
            // The overshoot of a long frame is dropped: every sweep starts from its own end.
            elapseTime = 0;
            moveRight = !moveRight;
        }
    }

    private static void SetX(Transform t, float x)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    private bool StartDragged()
    {
        var input = scene.Input;
        if (!input.pointerHeld) return false;
        // Under an overlay (the settings) the page waits.
        if (scene.EventSystem.TopLayer is { } top && top.Root != gameObject) return false;
        // Keys and the stick start a run wherever the pointer rests; a pointer starts it only off the buttons.
        if (!input.keyDrag && scene.EventSystem.IsPointerOverUi(input.fingerId)) return false;
        float dx = input.pointerDeltaX;
        return !float.IsNaN(dx) && dx != 0f;
    }

    /// <summary>Shows the sound-and-vibration switch as it stands.</summary>
    public void ShowVibrate()
    {
        var img = btnVibrate?.GetComponent<Image>();
        if (img != null) img.sprite = btnSprite[VornGameData.Instance.vibrate ? 0 : 1];
    }

    /// <summary>Back on the title screen does nothing: there is nowhere further back.</summary>
    public void OnBack()
    {
    }

    /// <summary>The gallery button.</summary>
    public Button? FirstFocus => btnGallery;

    /// <summary>Left and right steer (and so start a run); up, down and Tab move the focus.</summary>
    public UiNavigation Navigation => UiNavigation.Vertical;

    /// <summary>Flips the vibration switch.</summary>
    public void OnClickVibrate()
    {
        VornGameData.Instance.ToggleVibrate();
        ShowVibrate();
    }

    /// <summary>Opens the settings.</summary>
    public void OnClickSettings() => OnOpenSettings?.Invoke();

    /// <summary>Shows the best run again.</summary>
    public void OnClickWatchBest()
    {
        scene.Log.Info("OnClickWatchBest");
        OnWatchBest?.Invoke();
    }

    /// <summary>Opens the shop.</summary>
    public void OnClickGallery()
    {
        scene.Log.Info("OnClickGallery");
        OnChangePage?.Invoke("shop");
    }
}
