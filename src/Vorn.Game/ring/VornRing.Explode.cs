using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The burst of a smashed ring: pieces fly outward, then the ring object goes.</summary>
public sealed partial class VornRing
{
    /// <summary>Seconds the pieces fly before the ring is destroyed.</summary>
    public const float ExplodeSeconds = 0.4f;

    /// <summary>Distance from the axis the pieces fly to.</summary>
    public const float ExplodeDistance = 20f;

    /// <summary>Starts the explosion of this ring.</summary>
    public void Explode()
    {
        // The ring keeps its clip and curves from one burst to the next (rings are handed out again).
        var clip = explodeClip ??= new AnimationClip();
        clip.Clear();
        int curves = 0;
        Color? burstColor = null;
        for (int i = 0; i < SlotCount; i++)
        {
            ref var slot = ref platforms[i];
            switch (slot.type)
            {
                case PlatformType.PT_EMPTY:
                case PlatformType.PT_SPECIAL_EMPTY:
                    continue;
                case PlatformType.PT_ITEM:
                    scene.Destroy(slot.mesh);
                    slot.mesh = null;
                    continue;
            }
            var piece = slot.mesh;
            if (!GameObject.Exists(piece))
            {
                scene.Log.Error("type=" + slot.type.ToString());
                continue;
            }
            var t = piece!.transform;
            if (t.childCount > 0) t.GetChild(0).gameObject.layer = 0;
            var p = t.LocalPosition;
            var v = Vector3.Transform(new Vector3(-ExplodeDistance, 0, 0), t.LocalRotation);
            clip.SetCurve(piece.name, ClipProperty.LocalPositionX, Curve(explodeCurves, curves++, new Keyframe(0f, p.X), new Keyframe(ExplodeSeconds, v.X)));
            clip.SetCurve(piece.name, ClipProperty.LocalPositionZ, Curve(explodeCurves, curves++, new Keyframe(0f, p.Z), new Keyframe(ExplodeSeconds, v.Z)));
            burstColor ??= PieceColor(piece);
        }
        clip.AddEvent(new AnimationEvent(ExplodeSeconds, nameof(ExplodeEnd), ringLevel));

        var anim = GetComponent<Animation>();
        if (anim != null)
        {
            anim.AddClip(clip, clip.name);
            // The spread clip may have left the player looping; the burst plays once.
            anim.wrapMode = WrapMode.Once;
            anim.Play(clip.name);
        }
        else
        {
            ExplodeEnd(ringLevel);
        }

        if (burstPrefab != null && burstColor.HasValue)
        {
            var burst = scene.Instantiate(burstPrefab, transform.Position, transform.Rotation);
            burst.GetComponent<VornRingBurst>()?.Play(burstColor.Value);
        }
    }

    private AnimationClip? explodeClip;
    private readonly AnimationCurve?[] explodeCurves = new AnimationCurve?[2 * SlotCount];

    // The curve kept at a place of a ring's list, set to the keys.
    private static AnimationCurve Curve(AnimationCurve?[] kept, int at, params ReadOnlySpan<Keyframe> keys)
    {
        var curve = kept[at];
        if (curve == null) kept[at] = curve = new AnimationCurve(keys.ToArray());
        else curve.SetKeys(keys);
        return curve;
    }

    /// <summary>What a piece looks like from above: its material colour times the colour of its top face.</summary>
    private static Color PieceColor(GameObject piece)
    {
        var r = piece.GetComponent<MeshRenderer>();
        var c = r?.sharedMaterial?.color ?? Color.White;
        var mesh = r?.mesh;
        if (mesh?.Colors is { Length: > 0 } colors)
        {
            var normals = mesh.Normals;
            int top = 0;
            for (int i = 0; i < normals.Length && i < colors.Length; i++)
            {
                if (normals[i].Y > normals[top].Y) top = i;
                if (normals[top].Y > 0.999f) break;
            }
            var v = colors[top];
            c = new Color(c.r * v.r, c.g * v.g, c.b * v.b);
        }
        return c.WithAlpha(1f);
    }

    /// <summary>Destroys the ring object with its pieces and stains; the explosion clip calls it.</summary>
    public void ExplodeEnd(int i)
    {
        _ = i;
        scene.Destroy(gameObject);
    }
}
