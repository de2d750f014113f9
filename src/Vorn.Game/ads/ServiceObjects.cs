using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Adds the rewarded-video and vibration components (with their services) to a game's scene.</summary>
public static class ServiceObjects
{
    /// <summary>Creates the ad component and the vibration controller; called by the scene builder.</summary>
    public static void Build(VornGame game)
    {
        var scene = game.Scene;
        var settings = game.Options.Settings;
        CreateAds(scene, game.Options.Ads ?? new HouseAdProvider(scene, settings), settings);
        CreateVibration(scene, game.Options.Haptics ?? new CameraShakeHaptics(scene, settings));
    }

    /// <summary>Makes the ad component over an SDK, with the build's ids set before it wakes.</summary>
    public static GoogleAdMobile CreateAds(Scene scene, IRewardedVideoSdk sdk, GameSettings settings)
    {
        var prefab = new Prefab("GoogleAdMobile", s =>
        {
            var go = s.CreateObject("GoogleAdMobile");
            var ads = go.AddComponent<GoogleAdMobile>();
            ads.Sdk = sdk;
            ads.appId_android = settings.AppId;
            ads.rewardBasedId_android1 = settings.RewardedUnitId;
            return go;
        });
        return scene.Instantiate(prefab).GetComponent<GoogleAdMobile>()!;
    }

    /// <summary>Makes the vibration controller over a haptics service, set before it wakes.</summary>
    public static VornVibrationController CreateVibration(Scene scene, IHapticsService haptics)
    {
        var prefab = new Prefab("VornVibrationController", s =>
        {
            var go = s.CreateObject("VornVibrationController");
            go.AddComponent<VornVibrationController>().Haptics = haptics;
            return go;
        });
        return scene.Instantiate(prefab).GetComponent<VornVibrationController>()!;
    }
}
