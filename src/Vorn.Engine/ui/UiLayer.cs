namespace Vorn.Engine;

/// <summary>How the keyboard and pad move the focus on a layer.</summary>
public enum UiNavigation
{
    /// <summary>Arrows move the focus to the nearest button that way; Tab goes through the buttons in reading order.</summary>
    Spatial,

    /// <summary>Up, down and Tab go through the buttons in reading order; left and right are left to the game.</summary>
    Vertical,

    /// <summary>No focus on this layer: every key is left to the game.</summary>
    None,
}

/// <summary>A move of the focus by the arrows, the D-pad or the stick.</summary>
public enum NavMove
{
    /// <summary>Towards the top of the screen.</summary>
    Up,

    /// <summary>Towards the bottom of the screen.</summary>
    Down,

    /// <summary>Towards the left.</summary>
    Left,

    /// <summary>Towards the right.</summary>
    Right,
}

/// <summary>
/// One screen or overlay on the UI stack (<see cref="EventSystem.Push"/>). The topmost layer that is alive and shown
/// takes Back and the pause key, and its buttons are the ones the keyboard and pad move the focus among.
/// </summary>
public sealed class UiLayer
{
    /// <summary>A layer whose buttons are those under <paramref name="root"/>.</summary>
    public UiLayer(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
    }

    /// <summary>The element the layer's buttons live under.</summary>
    public GameObject Root { get; }

    /// <summary>What Back (Esc, pad B) does while this layer is topmost; null takes it and does nothing.</summary>
    public Action? Back { get; set; }

    /// <summary>What the pause key (P, pad Start) does while this layer is topmost; null takes it and does nothing.</summary>
    public Action? Pause { get; set; }

    /// <summary>How the keys move the focus here.</summary>
    public UiNavigation Navigation { get; set; } = UiNavigation.Spatial;

    /// <summary>The button the focus starts on; null starts on the first in reading order.</summary>
    public Button? FirstFocus { get; set; }

    /// <summary>A move that finds no button that way; returns true when the layer used it (a shop turns its sub-page).</summary>
    public Func<NavMove, bool>? Edge { get; set; }

    /// <summary>True while the layer's root is alive and shown.</summary>
    public bool IsShown => Root.IsAlive && Root.activeInHierarchy;

    // Where the focus was when another layer covered this one, so coming back puts it there again.
    internal Button? lastFocus;
}
