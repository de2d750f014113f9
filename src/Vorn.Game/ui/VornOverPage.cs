using System.Globalization;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The game-over page: the run's score, continue through a video, or give up.</summary>
public sealed class VornOverPage : Component, IVornPage
{
    /// <summary>Shows the run's score.</summary>
    public Text? scoreLabel;

    /// <summary>The continue button, where the keyboard's focus starts.</summary>
    public Button? btnContinue;

    /// <summary>Handler of a continue.</summary>
    public delegate void ContinueGameDelegate();

    /// <summary>Handler of a give-up.</summary>
    public delegate void CloseGameDelegate();

    /// <summary>Continue notification; the page never raises it (the video reward continues the run).</summary>
    public event ContinueGameDelegate? OnContinueGame;

    /// <summary>Give-up notification.</summary>
    public event CloseGameDelegate? OnCloseGame;

    /// <summary>The score of the run that ended; written to the label on the first frame only.</summary>
    public int Score { get; set; }

    /// <summary>Shows the run's score.</summary>
    public override void Start()
    {
        if (scoreLabel != null) scoreLabel.text = Score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for a continue video; builds for other stores have none.</summary>
    public void OnClickContinue()
    {
        if (Config.Instance.curAndroidPlatform != ANDROID_PLATFORM.GOOGLEPLAY) return;
        GoogleAdMobile.Instance?.WatchRewardBasedAd(RewardBasedVideoTy.ALIVE);
    }

    /// <summary>Gives up.</summary>
    public void OnClickNoThanks() => OnCloseGame?.Invoke();

    /// <summary>Back gives up, as "No thanks" does.</summary>
    public void OnBack() => OnClickNoThanks();

    /// <summary>The continue button.</summary>
    public Button? FirstFocus => btnContinue;

    internal bool HasContinueHandler => OnContinueGame != null;
}
