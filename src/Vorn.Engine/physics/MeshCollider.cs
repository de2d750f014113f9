namespace Vorn.Engine;

/// <summary>Triangles in the object's local space that rays can hit.</summary>
public sealed class MeshCollider : Component, IReusable
{
    private Mesh? builtMesh;

    /// <summary>The mesh whose triangles are tested; none means nothing to hit.</summary>
    public Mesh? sharedMesh { get; set; }

    void IReusable.OnBuilt() => builtMesh = sharedMesh;

    void IReusable.OnReuse() => sharedMesh = builtMesh;
}
