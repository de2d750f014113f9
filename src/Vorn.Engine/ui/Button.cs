namespace Vorn.Engine;

/// <summary>A pressable element; <see cref="onClick"/> runs on release over it.</summary>
public sealed class Button : Component
{
    /// <summary>The operation a click runs.</summary>
    public Action? onClick { get; set; }
    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}
