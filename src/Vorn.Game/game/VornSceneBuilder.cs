using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Builds the game scene: camera, tower objects, display, services and the controller with its templates.</summary>
public static class VornSceneBuilder
{
    /// <summary>
    /// Where the camera starts: in front of the tower, 36 above the ball's start height. Far enough out that the
    /// column does not close to a point at the bottom of the screen, near enough that the next ring still shows.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0, VornBall.StartHeight + VornGameManager.CameraAbove, -30f);

    /// <summary>Vertical field of view that makes the ring under the ball nearly fill a portrait window's width.</summary>
    public const float CameraFieldOfView = 44f;

    private const float FogStart = 110f;
    private const float FogEnd = 420f;

    /// <summary>Fills the game's scene.</summary>
    public static void Build(VornGame game)
    {
        var scene = game.Scene;
        var content = game.Content;

        var camObject = scene.CreateObject("Main Camera");
        camObject.transform.Position = CameraStart;
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.fogStart = FogStart;
        camera.fogEnd = FogEnd;
        camObject.AddComponent<VornCameraFit>();

        content.Rings.BuildSceneObjects(scene);
        var ui = content.Ui.BuildSceneObjects(scene);
        ui.SaveNotice.store = game.Options.Store;
        ui.SaveNotice.temporary = game.Options.ProgressIsTemporary;
        ServiceObjects.Build(game);
        var bucket = scene.Instantiate(content.Backs.bucketBottom);

        // Built as a template so every field is set before the controller's Awake runs.
        var controller = new Prefab("GameManager", s =>
        {
            var go = s.CreateObject("GameManager");
            go.AddComponent<AudioSource>();
            var beat = go.AddComponent<VornDeathBeat>();
            beat.burstPrefab = content.Balls.deathBurstPrefab;
            beat.shake = game.Options.Settings.CameraShake;
            var gm = go.AddComponent<VornGameManager>();
            gm.Stats = game.Stats;
            gm.ringObject = content.Rings.ringObject;
            gm.scorePrefab = content.Ui.scorePrefab;
            gm.backPrefab = content.Backs.backPrefab;
            gm.mainCamera = camera;
            gm.startPrefab = content.Ui.startPrefab;
            gm.shopPrefab = content.Ui.shopPrefab;
            gm.overPrefab = content.Ui.overPrefab;
            gm.pageTemplates = content.Ui.Template;
            gm.Settings = game.Options.Settings;
            gm.Window = game.Options.Window;
            gm.WatchBestOffered = game.Options.WatchBestOffered;
            gm.BestReplayExists = game.Options.BestReplayExists;
            gm.WatchBest = game.Options.WatchBest;
            gm.gameUI = ui.GameUi;
            gm.ballPrefab = content.Balls.ballPrefab;
            gm.fireballPrefab = content.Balls.fireballPrefab;
            gm.rocketPrefab = content.Balls.rocketPrefab;
            gm.backMaterial = content.Backs.backMaterial;
            gm.bucketBottom = bucket;
            gm.audioCrush = content.Sounds.audioCrush;
            gm.audioBounce = content.Sounds.audioBounce;
            gm.audioDeath = content.Sounds.audioDeath;
            gm.powerBar = ui.PowerBar;
            return go;
        });
        scene.Instantiate(controller);
    }
}
