using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Page templates, the in-game display, the power meter and their pictures. Every page template hangs itself on
/// the scene's canvas and fills it, so instantiating it with no parent is enough.
/// </summary>
public sealed partial class UiContent
{
    private UiContent()
    {
        Icons = Icons.Shared;
        startPrefab = new Prefab("StartPage", BuildStart);
        shopPrefab = new Prefab("Shop", BuildShop);
        overPrefab = new Prefab("OverPage", BuildOver);
        pausePrefab = new Prefab("PausePage", BuildPause);
        settingsPrefab = new Prefab("SettingsPage", BuildSettings);
        scorePrefab = new Prefab("FloatScore", BuildFloatScore, reusable: true);
        diamondPrefab = new Prefab("FlyDiamond", BuildFlyDiamond);
        powerBarPrefab = new Prefab("PowerBar", BuildPowerBar);
        dotPrefab = new Prefab("Dot", s => BuildDot(s, null));
    }

    /// <summary>The start page; carries a <see cref="VornStartPage"/>.</summary>
    public Prefab startPrefab { get; }

    /// <summary>The shop; carries a <see cref="VornShop"/>.</summary>
    public Prefab shopPrefab { get; }

    /// <summary>The game-over page; carries a <see cref="VornOverPage"/>.</summary>
    public Prefab overPrefab { get; }

    /// <summary>The pause overlay; carries a <see cref="VornPausePage"/>.</summary>
    public Prefab pausePrefab { get; }

    /// <summary>The settings overlay; carries a <see cref="VornSettingsPage"/>.</summary>
    public Prefab settingsPrefab { get; }

    /// <summary>The template of a page or overlay, or null when there is none.</summary>
    public Prefab? Template(VornPage page) => page switch
    {
        VornPage.Start => startPrefab,
        VornPage.Shop => shopPrefab,
        VornPage.Over => overPrefab,
        VornPage.Pause => pausePrefab,
        VornPage.Settings => settingsPrefab,
        _ => null,
    };

    /// <summary>The floating score; carries a <see cref="VornFloatScore"/>.</summary>
    public Prefab scorePrefab { get; }

    /// <summary>The diamond that flies to the counter; carries a <see cref="VornDiamondEffect"/>.</summary>
    public Prefab diamondPrefab { get; }

    /// <summary>The power meter; carries a <see cref="VornPowerBar"/> set up before its Awake.</summary>
    public Prefab powerBarPrefab { get; }

    /// <summary>One sub-page dot of the shop.</summary>
    public Prefab dotPrefab { get; }

    /// <summary>The screens' icons.</summary>
    public Icons Icons { get; }

    /// <summary>The shop's pictures of every skin, drawn when the shop first needs them.</summary>
    public ShopPictures Pictures => ShopPictures.Shared;

    // The top row of a full page: the back button in the top-left corner and the title in the middle.
    private (Button Back, Text Title) TopRow(Scene s, Transform page, string title, Action onBack) =>
        (UiKit.Press(UiKit.Picture(s, "Back", page, 105, -110, 140, 140, Icons.Back, anchor: UiKit.TopLeft), onBack),
         UiKit.Label(s, "Title", page, 0, -110, 600, 110, title, UiStyle.TitleText, Color.White, anchor: UiKit.Top));

    /// <summary>Makes the UI content.</summary>
    public static UiContent Create(VornGame game)
    {
        _ = game;
        return new UiContent();
    }

    /// <summary>The objects the UI adds to a scene.</summary>
    public readonly record struct SceneUi(GameObject Canvas, GameObject GameUi, GameObject PowerBar, VornSaveNotice SaveNotice);

    /// <summary>
    /// Builds the canvas, the in-game display (with its <see cref="VornGameUI"/>), the power meter (with its
    /// <see cref="VornPowerBar"/>) and the line that says when progress is not being kept.
    /// </summary>
    public SceneUi BuildSceneObjects(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        // Pages and the display keep to a portrait column; the scene behind fills the window.
        canvas.AddComponent<Canvas>().maxWidth = Canvas.ReferenceWidth;
        var gameUi = BuildDisplay(scene, canvas.transform);
        var bar = scene.Instantiate(powerBarPrefab, gameUi.transform);
        var notice = BuildSaveNotice(scene, canvas.transform);
        return new SceneUi(canvas, gameUi, bar, notice);
    }
}
