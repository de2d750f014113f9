using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Builds the game scene: camera, controller with its templates, display, services.</summary>
public static class VornSceneBuilder
{
    /// <summary>Fills the game's scene.</summary>
    public static void Build(VornGame game)
    {
        var scene = game.Scene;
        var cam = scene.CreateObject("Main Camera");
        cam.transform.Position = new Vector3(0, 45, -40);
        cam.AddComponent<Camera>();
        var ui = game.Content.Ui.BuildSceneObjects(scene);
        _ = ui;
        ServiceObjects.Build(game);
        var gm = scene.CreateObject("GameManager");
        gm.AddComponent<AudioSource>();
        var manager = gm.AddComponent<VornGameManager>();
        manager.Stats = game.Stats;
    }
}
