using System.Numerics;

namespace Vorn.Engine;

/// <summary>What a ray met.</summary>
public struct RaycastHit
{
    /// <summary>The object carrying the collider that was hit.</summary>
    public GameObject gameObject;

    public Vector3 point;
    public float distance;
}
