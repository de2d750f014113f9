namespace Vorn.Engine;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
