using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One slot of a ring: its kind, its piece object once made, and door settings.</summary>
public struct Platform
{
    /// <summary>The slot number 0–15.</summary>
    public int id;

    /// <summary>What the slot holds; 0 while no generator has filled it.</summary>
    public PlatformType type;

    /// <summary>The piece object of the slot; not owned by the record.</summary>
    public GameObject? mesh;

    /// <summary>Kind of item on an item slot (4 for diamonds), 0 otherwise.</summary>
    public int itemType;

    /// <summary>Still, or a swinging door (spins are a whole ring's, never one slot's).</summary>
    public PieceMotion mode;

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
