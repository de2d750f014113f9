using System.Globalization;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The game-over page: the run's score, continue through a video, or give up.</summary>
public sealed class VornOverPage : Component, IVornPage
{
    /// <summary>Shows the run's score.</summary>
    public Text? scoreLabel;

    /// <summary>Shows the best score, the run's own when it beats the stored one.</summary>
    public Text? bestLabel;

    /// <summary>The best score's row.</summary>
    public GameObject? bestRow;

    /// <summary>Shown instead of the best score's row when the run beat it.</summary>
    public GameObject? newBest;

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

    /// <summary>Shows the run's score and the best beside it; a run that beat the best says so instead.</summary>
    public override void Start()
    {
        if (scoreLabel != null) scoreLabel.text = Score.ToString(CultureInfo.InvariantCulture);
        int stored = VornGameData.Instance.score;
        bool record = Score > stored;
        if (bestLabel != null) bestLabel.text = "BEST:" + Math.Max(stored, Score).ToString(CultureInfo.InvariantCulture);
        bestRow?.SetActive(!record);
        newBest?.SetActive(record);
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
