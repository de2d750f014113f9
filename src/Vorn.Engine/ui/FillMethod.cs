namespace Vorn.Engine;

/// <summary>How an image shows a partial fill.</summary>
public enum FillMethod
{
    /// <summary>The whole image shows, whatever the fill amount.</summary>
    None,
    /// <summary>The image shows from its left edge across the fill amount of its width.</summary>
    Horizontal,
    /// <summary>The image shows from its bottom edge up the fill amount of its height.</summary>
    Vertical,
}
