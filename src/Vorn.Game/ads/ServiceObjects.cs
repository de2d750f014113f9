namespace Vorn.Game;

/// <summary>Adds the rewarded-video and vibration components (with their services) to a game's scene.</summary>
public static class ServiceObjects
{
    /// <summary>Creates the ad component and the vibration controller; called by the scene builder.</summary>
    public static void Build(VornGame game)
    {
        var scene = game.Scene;
        scene.CreateObject("Ads").AddComponent<GoogleAdMobile>();
        scene.CreateObject("Vibration").AddComponent<VornVibrationController>();
    }
}
