namespace Vorn.Engine;

/// <summary>A pressable element; <see cref="onClick"/> runs on release over it.</summary>
public sealed class Button : Component
{
    /// <summary>The operation a click runs.</summary>
    public Action? onClick { get; set; }
    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>
    /// False leaves the pointer to the element's own hooks (a shop cell acts on its pointer-down): only the keyboard
    /// and pad press the button then, through the focus.
    /// </summary>
    public bool pointerClicks { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}
