using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The in-game display: score, best score with crown, diamonds, vibration switch.</summary>
public sealed class VornGameUI : Component
{
    /// <summary>The diamond counter's trigger that plays its pulse.</summary>
    public const string GotTrigger = "Got";

    private static VornGameUI? instance;

    /// <summary>Animation controller of the diamond counter; receives "Got".</summary>
    public Animator? diamondCountAnim;

    /// <summary>The flying diamond (carries a <see cref="VornDiamondEffect"/>).</summary>
    public Prefab? diamondPrefab;

    /// <summary>Current score.</summary>
    public Text? scoreLabel;

    /// <summary>Best score.</summary>
    public Text? bestScoreLabel;

    /// <summary>Crown shown while the run beats the best score.</summary>
    public Image? imgCrown;

    /// <summary>Diamonds owned.</summary>
    public Text? diamondLabel;

    /// <summary>Vibration switch; its image shows the switch position.</summary>
    public Button? btnVibrate;

    /// <summary>[0] vibration on, [1] vibration off.</summary>
    public Sprite?[] btnSprite = new Sprite?[2];

    /// <summary>The display, or null before it exists.</summary>
    public static VornGameUI? Instance => instance;

    /// <summary>Forgets the display (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Registers the display as the instance.</summary>
    public override void Awake() => instance = this;

    /// <summary>Shows score 0, the best score, the diamonds, the switch and the colours of the background in use.</summary>
    public override void Start()
    {
        if (scoreLabel != null) scoreLabel.text = "0";
        UpdateBestScore();
        imgCrown?.gameObject.SetActive(false);
        UpdateDiamond();
        UpdateVibrate();
        UpdateColor();
    }

    /// <summary>Shows the score; the crown exactly when it beats the stored best.</summary>
    public void UpdateScore(int score)
    {
        scoreLabel?.SetNumber(score);
        imgCrown?.gameObject.SetActive(score > VornGameData.Instance.score);
    }

    /// <summary>Shows the best score as "BEST:" and the number.</summary>
    public void UpdateBestScore()
    {
        bestScoreLabel?.SetNumber(VornGameData.Instance.score, "BEST:");
    }

    /// <summary>Shows the diamonds owned.</summary>
    public void UpdateDiamond()
    {
        diamondLabel?.SetNumber(VornGameData.Instance.diamond);
    }

    /// <summary>Shows the vibration switch position.</summary>
    public void UpdateVibrate()
    {
        var img = btnVibrate?.GetComponent<Image>();
        if (img != null) img.sprite = btnSprite[VornGameData.Instance.vibrate ? 0 : 1];
    }

    /// <summary>Score labels black on a light background, white otherwise.</summary>
    public void UpdateColor()
    {
        bool light = IsLightBack();
        Paint(scoreLabel, light);
        Paint(bestScoreLabel, light);
    }

    private static void Paint(Text? label, bool light)
    {
        if (label == null) return;
        label.color = light ? Color.Black : Color.White;
        EdgeOverScene(label, light);
    }

    /// <summary>Share of the font size of the light edge round dark text over the scene.</summary>
    public const float SceneEdgeShare = 0.06f;

    /// <summary>
    /// Gives a label over the scene the edge that keeps it legible where it crosses the grey column: dark text a thin
    /// light outline (a dark shadow would only smudge it), white text a soft shadow.
    /// </summary>
    public static void EdgeOverScene(Text label, bool light)
    {
        label.shadow = !light;
        label.outlineWidth = light ? SceneEdgeShare : 0;
        label.outlineColor = Color.White.WithAlpha(0.75f);
    }

    /// <summary>True while the background in use is marked light.</summary>
    public static bool IsLightBack()
    {
        var data = VornGameData.Instance;
        return data.GetItemById(data.usedBack).light == 1;
    }

    /// <summary>Starts one diamond flying to the counter, over the page shown when the display is hidden.</summary>
    public void FlyDiamond()
    {
        if (diamondPrefab == null) return;
        // Under the hidden display it would not move until the next run; the pages' counter sits where this one does.
        var over = gameObject.activeInHierarchy ? transform : VornGameManager.Instance?.curPage?.transform;
        if (over != null) scene.Instantiate(diamondPrefab, over);
    }

    /// <summary>Pulses the diamond counter.</summary>
    public void GotDiamond() => diamondCountAnim?.SetTrigger(GotTrigger);
}
