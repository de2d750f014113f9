using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The tower's central column: stays level with the camera so the tower never ends, and takes the colour that
/// goes with the piece skin in use.
/// </summary>
public sealed class VornTowerColumn : Component
{
    /// <summary>Column materials by piece skin resid − 1; the first serves unknown skins.</summary>
    public Material[] skinMaterials = Array.Empty<Material>();

    private int shownPiece = int.MinValue;
    private MeshRenderer? body;

    /// <summary>Finds the column body.</summary>
    public override void Awake() => body = gameObject.GetComponentInChildren<MeshRenderer>();

    /// <summary>Takes its place before the first drawing.</summary>
    public override void Start() => Follow();

    /// <summary>Follows the camera and the piece skin.</summary>
    public override void Update() => Follow();

    private void Follow()
    {
        var cam = scene.MainCamera;
        if (cam != null)
        {
            var p = transform.Position;
            transform.Position = new Vector3(p.X, cam.transform.Position.Y, p.Z);
        }
        var data = VornGameData.Instance;
        if (data.usedPiece == shownPiece || body == null || skinMaterials.Length == 0) return;
        shownPiece = data.usedPiece;
        body.sharedMaterial = SkinTable.Pick(skinMaterials, data.GetItemById(shownPiece).resid);
    }
}
