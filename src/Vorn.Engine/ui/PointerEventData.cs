using System.Numerics;

namespace Vorn.Engine;

/// <summary>Pointer data handed to pointer-down hooks.</summary>
public readonly record struct PointerEventData(Vector2 position, int fingerId);
