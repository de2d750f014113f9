using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Per-frame turning, stain fading and the drag; the flip, spin and spread of animated layouts.</summary>
public sealed partial class VornRing
{
    /// <summary>Seconds a crossing ring turns one way before it reverses.</summary>
    public const float CrossReverseSeconds = 6f;

    /// <summary>Alpha a stain loses every frame (not scaled by the frame time).</summary>
    public const float StainFadePerFrame = 0.005f;

    /// <summary>How far a spreading piece slides out from its place.</summary>
    public const float SpreadDistance = 2f;

    /// <summary>Name of the looping spread clip.</summary>
    public const string SpreadClipName = "Kuosan";

    /// <summary>
    /// A drag of d canvas pixels turns the tower by d·angleSpeed/DragDivisor degrees: 1/18° a pixel with the default
    /// speed, one slot for 405 pixels (37.5 % of the canvas width). No frame time in it, so the same hand movement
    /// turns the same at any frame rate and through a stall; a drag to the right turns the tower anticlockwise.
    /// </summary>
    public const float DragDivisor = -360f;

    /// <summary>Degrees of yaw a drag of <paramref name="canvasPixels"/> gives a ring turning at <paramref name="angleSpeed"/>.</summary>
    public static float DragYaw(float canvasPixels, float angleSpeed) => canvasPixels * angleSpeed / DragDivisor;

    // The ring this one took its turn from, until its first step; the turn between the two; the last frame whose
    // drag this ring's turn holds.
    private VornRing? follows;
    private Quaternion followTurn = Quaternion.Identity;
    private int dragFrame = -1;

    /// <summary>
    /// Keeps this new ring at its present turn against <paramref name="source"/>, the ring it copied it from: a ring
    /// made during a frame misses drags that the source takes before this ring's own first step.
    /// </summary>
    internal void FollowTurn(VornRing source)
    {
        follows = source;
        followTurn = Quaternion.Inverse(source.transform.Rotation) * transform.Rotation;
        dragFrame = source.dragFrame;
    }

    private void CatchUpWithSource()
    {
        var source = follows;
        follows = null;
        if (source == null || !GameObject.Exists(source.gameObject)) return;
        transform.Rotation = source.transform.Rotation * followTurn;
        dragFrame = source.dragFrame;
    }

    /// <summary>Own turning, stain fading and the drag; nothing while the game is over or paused.</summary>
    public override void Update()
    {
        var data = VornGameData.Instance;
        if (data.gameState == VornGameState.GAME_OVER) return;
        // Stains fade by the frame, not by the clock, so a paused game has to skip them outright.
        if (Time.paused) return;
        if (follows != null) CatchUpWithSource();
        float dt = Time.deltaTime;

        switch (moveType)
        {
            case LayerMoveType.LMT_ANTICLOCKWISE:
            case LayerMoveType.LMT_CLOCKWISE:
                transform.Rotate(angleVelocity * dt);
                break;
            case LayerMoveType.LMT_CROSS:
                lastTime += dt;
                if (lastTime > CrossReverseSeconds)
                {
                    lastTime = 0;
                    angleVelocity = -angleVelocity;
                }
                transform.Rotate(angleVelocity * dt);
                break;
        }

        FadeStains();

        // Once a frame, also when the turn came from a source that had this frame's drag already.
        if (dragFrame == Time.frameCount) return;
        dragFrame = Time.frameCount;
        var input = scene.Input;
        if (data.gameState == VornGameState.GAME_RUNNING && input.touchCount == 1)
        {
            float d = input.touchDelta.X;
            if (d != 0 && float.IsFinite(d))
            {
                float yaw = DragYaw(d, angleSpeed);
                transform.Rotate(yaw);
                // Every ring turns by the same drag; the top one counts it once for the tower.
                if (VornGameManager.Instance is { } gm && gm.IsTopRing(gameObject)) gm.Stats.dragDegrees += yaw;
            }
        }
    }

    private void FadeStains()
    {
        for (int i = decals.Count - 1; i >= 0; i--)
        {
            var stain = decals[i];
            var material = GameObject.Exists(stain) ? stain.GetComponent<MeshRenderer>()?.material : null;
            if (material == null)
            {
                // Gone already (or nothing to fade): let it go from the list.
                if (!GameObject.Exists(stain)) decals.RemoveAt(i);
                continue;
            }
            var c = material.color;
            c.a -= StainFadePerFrame;
            material.color = c;
            if (c.a <= 0)
            {
                scene.Destroy(stain);
                decals.RemoveAt(i);
            }
        }
    }

    /// <summary>Flips every run of pieces once, starting after the first plain gap.</summary>
    public void FanZhuan()
    {
        int i0 = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            if (platforms[i].type == PlatformType.PT_EMPTY)
            {
                i0 = i;
                break;
            }
        }
        int j = 0;
        while (j < SlotCount)
        {
            int p = (i0 + j) % SlotCount;
            if (EndsRun(platforms[p].type))
            {
                j += 1;
                continue;
            }
            int num = 0;
            while (num < SlotCount && !EndsRun(platforms[(p + num) % SlotCount].type)) num++;
            FanZhuan(p, num);
            j += num;
        }
    }

    private static bool EndsRun(PlatformType t) => t is PlatformType.PT_EMPTY or PlatformType.PT_ITEM;

    /// <summary>Mirrors one run of pieces through the rim point in its middle.</summary>
    public void FanZhuan(int pos, int num)
    {
        var c = RimPoint(pos, num);
        for (int i = 0; i < num; i++)
        {
            var piece = platforms[(pos + i) % SlotCount].mesh;
            if (GameObject.Exists(piece)) piece!.transform.RotateAround(c, Vector3.UnitY, 180f);
        }
    }

    /// <summary>World point on the ball's circle in the middle of a run of slots, as the ring stands now.</summary>
    private Vector3 RimPoint(int pos, int num)
    {
        float theta = pos * MathF.PI / 8f + (num - 1) * MathF.PI / 16f - transform.Yaw * MathF.PI / 180f;
        return new Vector3(-BallRadius * MathF.Cos(theta), 0, -BallRadius * MathF.Sin(theta));
    }

    /// <summary>Starts the four spinning groups of four.</summary>
    public void XuanZhuan()
    {
        XuanZhuan(0, 4);
        XuanZhuan(4, 4);
        XuanZhuan(8, 4);
        XuanZhuan(12, 4);
    }

    /// <summary>Sets one group of pieces spinning about the rim point in its middle.</summary>
    public void XuanZhuan(int pos, int num)
    {
        float a = pos * MathF.PI / 8f + (num - 1) * MathF.PI / 16f;
        for (int i = 0; i < num; i++)
        {
            var piece = platforms[(pos + i) % SlotCount].mesh;
            if (GameObject.Exists(piece)) piece!.GetComponent<VornPiece>()?.XuanZhuan(a);
        }
    }

    private AnimationClip? spreadClip;
    private readonly AnimationCurve?[] spreadCurves = new AnimationCurve?[2 * SlotCount];

    /// <summary>Builds and starts the looping clip that slides every piece out and back.</summary>
    public void CreateKuosanAnimation()
    {
        var anim = GetComponent<Animation>();
        if (anim == null) return;
        var clip = spreadClip ??= new AnimationClip { name = SpreadClipName };
        clip.Clear();
        int curves = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            var type = platforms[i].type;
            if (type != PlatformType.PT_NORMAL && type != PlatformType.PT_DEATH) continue;
            var piece = platforms[i].mesh;
            if (!GameObject.Exists(piece)) continue;
            var p = piece!.transform.LocalPosition;
            var v = Vector3.Transform(new Vector3(-SpreadDistance, 0, 0), piece.transform.LocalRotation);
            clip.SetCurve(piece.name, ClipProperty.LocalPositionX, Curve(spreadCurves, curves++,
                new Keyframe(0f, p.X), new Keyframe(0.4f, v.X), new Keyframe(1.4f, v.X), new Keyframe(1.8f, p.X)));
            clip.SetCurve(piece.name, ClipProperty.LocalPositionZ, Curve(spreadCurves, curves++,
                new Keyframe(0f, p.Z), new Keyframe(0.4f, v.Z), new Keyframe(1.4f, v.Z), new Keyframe(1.8f, p.Z)));
        }
        anim.AddClip(clip, clip.name);
        anim.wrapMode = WrapMode.Loop;
        anim.Play(clip.name);
    }
}
