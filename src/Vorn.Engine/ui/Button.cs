namespace Vorn.Engine;

/// <summary>A pressable element; <see cref="onClick"/> runs on release over it.</summary>
public sealed class Button : Component
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}
