namespace Vorn.Engine;

/// <summary>How a clip behaves past its end.</summary>
public enum WrapMode
{
    Once,
    Loop,
}
