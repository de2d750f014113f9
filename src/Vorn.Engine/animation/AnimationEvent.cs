namespace Vorn.Engine;

/// <summary>A timed call from a clip to the components of the object that plays it.</summary>
public readonly record struct AnimationEvent(float time, string functionName, int intParameter);
