using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The game-over page: the run's score, continue through a video, or give up.</summary>
public sealed class VornOverPage : Component
{
    /// <summary>Handler of a continue.</summary>
    public delegate void ContinueGameDelegate();

    /// <summary>Handler of a give-up.</summary>
    public delegate void CloseGameDelegate();

    /// <summary>Continue notification; the page never raises it.</summary>
    public event ContinueGameDelegate? OnContinueGame;

    /// <summary>Give-up notification.</summary>
    public event CloseGameDelegate? OnCloseGame;

    /// <summary>The score of the run that ended.</summary>
    public int Score { get; set; }

    /// <summary>Asks for a continue video.</summary>
    public void OnClickContinue() { }

    /// <summary>Gives up.</summary>
    public void OnClickNoThanks() => OnCloseGame?.Invoke();

    internal bool HasContinueHandler => OnContinueGame != null;
}
