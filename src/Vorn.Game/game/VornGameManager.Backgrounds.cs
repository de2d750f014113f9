/*
 * Keeps a column of background segments around the falling ball and applies the skins the player
 * picks. InitBack makes the segments and dresses them; after that RotateBack turns them and
 * RecycleBack moves the top one under the rest as the ball falls. These methods share the
 * backgrounds list, kept top first, and backLevel, the slot number the next moved segment takes,
 * while bucketBottom stays level with the lowest segment. InitBack has to run before RecycleBack,
 * which reads the first entry unchecked.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

public sealed partial class VornGameManager
{
    /// <summary>Background segments in the column.</summary>
    public const int BackCount = 10;

    /// <summary>Height of one background segment.</summary>
    public const float BackSpacing = 100f;

    /// <summary>Turn of the background column, degrees per second.</summary>
    public const float BackDegreesPerSecond = 5f;

    /// <summary>Levels per step of the backgrounds' metallic factor.</summary>
    private const int MetallicLevelStep = 50;

    private const float MetallicPerStep = 0.01f;
    /// <summary>
    /// At 0.01 per 50 levels this cap is reached at level 2000.
    /// </summary>
    private const float MetallicMax = 0.4f;

    // The camera's clear colour and the fog colour of each background skin, by resid − 1.
    internal static readonly Color[] BACK_COLOR = Array.ConvertAll(SkinPalette.Backs, b => b.Camera);
    internal static readonly Color[] FOG_COLOR = Array.ConvertAll(SkinPalette.Backs, b => b.Fog);

    private void InitBack()
    {
        for (int n = 0; n < BackCount; n++)
        {
            var seg = scene.Instantiate(backPrefab, new Vector3(0, -BackSpacing * n, 0), Quaternion.Identity);
            backgrounds.Add(seg);
        }
        // Slots 0 to 9 are filled, so the first segment to move down takes slot 10, at height
        // -1000.
        backLevel = BackCount;
        bucketBottom.transform.LocalPosition = new Vector3(0, -BackSpacing * (BackCount - 1), 0);
        ApplyBack(Data.GetItemById(Data.usedBack).resid);
    }

    /// <summary>
    /// Reuses the same objects: recycling may have changed which segment is first, so places are
    /// given by list order.
    /// </summary>
    private void ResetBack()
    {
        for (int i = 0; i < backgrounds.Count; i++)
            backgrounds[i].transform.LocalPosition = new Vector3(0, -BackSpacing * i, 0);
        backLevel = BackCount;
        bucketBottom.transform.LocalPosition = new Vector3(0, -BackSpacing * (BackCount - 1), 0);
    }

    private void RotateBack()
    {
        if (curLevel % MetallicLevelStep == 0)
        {
            // The integer division counts whole steps: level 150 gives 3 × 0.01 = 0.03. Between
            // multiples of 50 the materials keep what was last set.
            float factor = MathF.Min(curLevel / MetallicLevelStep * MetallicPerStep, MetallicMax);
            for (int i = 0; i < backgrounds.Count; i++)
            {
                var mat = BackRenderer(backgrounds[i])?.material;
                if (mat != null) mat.metallic = factor;
            }
        }
        float deg = BackDegreesPerSecond * Time.deltaTime;
        for (int i = 0; i < backgrounds.Count; i++) backgrounds[i].transform.Rotate(deg);
    }

    private void RecycleBack()
    {
        var top = backgrounds[0];
        // The segment at 0 moves once the ball is below -100. At most one segment moves per call,
        // and appending it keeps the list top first.
        if (top.transform.Position.Y > ball.curPos + BackSpacing)
        {
            backgrounds.RemoveAt(0);
            var pos = new Vector3(0, -BackSpacing * backLevel, 0);
            top.transform.LocalPosition = pos;
            backgrounds.Add(top);
            bucketBottom.transform.LocalPosition = pos;
            backLevel++;
        }
    }

    private static MeshRenderer? BackRenderer(GameObject segment) =>
        segment.transform.childCount > 0 ? segment.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>() : null;

    // The skin's material on every segment (dropping their own copies), and the camera's colours.
    private void ApplyBack(int resid)
    {
        // Without a material for this resid the segments keep theirs, but the camera colours are
        // still set.
        var material = SkinTable.PickOrNull(backMaterial, resid);
        for (int i = 0; i < backgrounds.Count; i++)
        {
            var r = BackRenderer(backgrounds[i]);
            if (r != null && material != null) r.sharedMaterial = material;
        }
        mainCamera.backgroundColor = SkinTable.Pick(BACK_COLOR, resid);
        mainCamera.fogColor = SkinTable.Pick(FOG_COLOR, resid);
    }

    internal void OnChangeSkin(int id)
    {
        var item = Data.GetItemById(id);
        if (item.type == ItemType.Ball)
        {
            // The choice must be stored first, because UsedBallPrefab finds the template through
            // Data.usedBall.
            Data.UseBall(id);
            ball.DestroyBall();
            ball = NewBall(UsedBallPrefab(), BallStart);
        }
        else if (item.type == ItemType.Piece)
        {
            Data.UsePiece(id);
            for (int i = 0; i < platforms.Count; i++) platforms[i].GetComponent<VornRing>()?.ChangeSkin(item.resid);
        }
        else
        {
            // Any type other than Ball and Piece is handled as a background.
            Data.UseBack(id);
            ApplyBack(item.resid);
            VornGameUI.Instance?.UpdateColor();
        }
        scene.Log.Info("OnChangeSkin: " + id.ToString(CultureInfo.InvariantCulture));
    }
}
