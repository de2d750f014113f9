using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The title screen: sweeping hint, vibration switch, gallery button; a sideways drag starts a run.</summary>
public sealed class VornStartPage : Component
{
    /// <summary>Handler of a page-change request.</summary>
    public delegate void ChangePageDelegate(string name);

    /// <summary>Handler of a run start.</summary>
    public delegate void StartGameDelegate();

    /// <summary>Asks the controller to change page.</summary>
    public event ChangePageDelegate? OnChangePage;

    /// <summary>Asks the controller to start the run.</summary>
    public event StartGameDelegate? OnStartGame;

    /// <summary>Flips the vibration switch.</summary>
    public void OnClickVibrate() { }

    /// <summary>Opens the shop.</summary>
    public void OnClickGallery() => OnChangePage?.Invoke("shop");

    internal void RaiseStart() => OnStartGame?.Invoke();
}
