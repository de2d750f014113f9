using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One slot of a ring: its kind, its piece object once made, and door settings.</summary>
public struct Platform
{
    public int id;
    public PlatformType type;

    /// <summary>The piece object of the slot; not owned by the record.</summary>
    public GameObject? mesh;

    public int itemType;

    /// <summary>0 still, 1 swinging door.</summary>
    public int mode;

    /// <summary>A door's swing in degrees.</summary>
    public float maxAngle;

    /// <summary>A copy without the piece object.</summary>
    public readonly Platform Clone()
    {
        var p = this;
        p.mesh = null;
        return p;
    }
}
