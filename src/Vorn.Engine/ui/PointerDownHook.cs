namespace Vorn.Engine;

/// <summary>Lets code react to the pointer going down on an element.</summary>
public sealed class PointerDownHook : Component
{
    /// <summary>Raised when the pointer goes down on this element.</summary>
    public event Action<PointerEventData>? PointerDown;

    internal void Raise(PointerEventData data) => PointerDown?.Invoke(data);
}
