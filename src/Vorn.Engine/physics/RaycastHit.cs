using System.Numerics;

namespace Vorn.Engine;

/// <summary>What a ray met.</summary>
public struct RaycastHit
{
    /// <summary>The object carrying the collider that was hit.</summary>
    public GameObject gameObject;

    /// <summary>The collider that was hit.</summary>
    public MeshCollider collider;

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 point;

    /// <summary>Unit normal of the triangle hit, facing back along the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;

    /// <summary>The hit object's transform.</summary>
    public readonly Transform transform => gameObject.transform;
}
