namespace Vorn.Engine;

/// <summary>How an image shows a partial fill.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}
