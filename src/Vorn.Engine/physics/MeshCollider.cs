namespace Vorn.Engine;

/// <summary>Triangles in the object's local space that rays can hit.</summary>
public sealed class MeshCollider : Component
{
    /// <summary>The mesh whose triangles are tested; none means nothing to hit.</summary>
    public Mesh? sharedMesh { get; set; }
}
