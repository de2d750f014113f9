using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Page templates, the in-game display, the power meter and their pictures.</summary>
public sealed class UiContent
{
    public Prefab startPrefab { get; private set; } = null!;
    public Prefab shopPrefab { get; private set; } = null!;
    public Prefab overPrefab { get; private set; } = null!;
    public Prefab scorePrefab { get; private set; } = null!;

    /// <summary>Makes the UI content.</summary>
    public static UiContent Create(VornGame game)
    {
        _ = game;
        // Placeholder until the pages land: bare components.
        static Prefab Page<T>(string name) where T : Component, new() => new(name, s =>
        {
            var go = s.CreateObject(name);
            go.AddComponent<RectTransform>();
            go.AddComponent<T>();
            return go;
        });
        return new UiContent
        {
            startPrefab = Page<VornStartPage>("StartPage"),
            shopPrefab = Page<VornShop>("Shop"),
            overPrefab = Page<VornOverPage>("OverPage"),
            scorePrefab = Page<VornFloatScore>("FloatScore"),
        };
    }

    /// <summary>The objects the UI adds to a scene.</summary>
    public readonly record struct SceneUi(GameObject Canvas, GameObject GameUi, GameObject PowerBar);

    /// <summary>Builds the canvas, the in-game display (with its <see cref="VornGameUI"/>) and the power meter (with its <see cref="VornPowerBar"/>).</summary>
    public SceneUi BuildSceneObjects(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var gameUi = scene.CreateObject("GameUI", canvas.transform);
        gameUi.AddComponent<RectTransform>();
        gameUi.AddComponent<VornGameUI>();
        var bar = scene.CreateObject("PowerBar", gameUi.transform);
        bar.AddComponent<RectTransform>();
        bar.AddComponent<VornPowerBar>();
        return new SceneUi(canvas, gameUi, bar);
    }
}
