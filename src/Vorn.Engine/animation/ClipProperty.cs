namespace Vorn.Engine;

/// <summary>What a clip curve drives on its target.</summary>
public enum ClipProperty
{
    /// <summary>The local position's x.</summary>
    LocalPositionX,
    /// <summary>The local position's y.</summary>
    LocalPositionY,
    /// <summary>The local position's z.</summary>
    LocalPositionZ,
    /// <summary>The local scale along x.</summary>
    LocalScaleX,
    /// <summary>The local scale along y.</summary>
    LocalScaleY,
    /// <summary>The local scale along z.</summary>
    LocalScaleZ,
}
