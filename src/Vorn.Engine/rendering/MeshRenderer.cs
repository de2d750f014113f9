namespace Vorn.Engine;

/// <summary>Draws a mesh with a material at the object's world pose.</summary>
public sealed class MeshRenderer : Component, IReusable
{
    private Material? own;
    private Material? shared;
    // A former own copy kept for the next one, so a reused renderer copies its material without a new object.
    private Material? spare;
    private Mesh? builtMesh;
    private Material? builtMaterial;

    /// <summary>The mesh drawn.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>The shared material; setting it drops this renderer's own copy.</summary>
    public Material? sharedMaterial
    {
        get => own ?? shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first access.</summary>
    public Material? material
    {
        get
        {
            if (own == null && shared != null)
            {
                own = spare ?? shared.Clone();
                spare = null;
                own.CopyFrom(shared);
            }
            return own;
        }
    }

    /// <summary>True once this renderer has its own copy.</summary>
    public bool HasOwnMaterial => own != null;

    void IReusable.OnBuilt()
    {
        builtMesh = mesh;
        builtMaterial = shared;
    }

    void IReusable.OnReuse()
    {
        mesh = builtMesh;
        if (own != null) spare = own;
        own = null;
        shared = builtMaterial;
    }
}
