namespace Vorn.Engine;

/// <summary>Triangles in the object's local space that rays can hit.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? sharedMesh { get; set; }
}
