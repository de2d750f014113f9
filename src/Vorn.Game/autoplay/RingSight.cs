using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Reads a ring the way the player sees it: for every cell of ring angle, what the ball's column would meet there,
/// with swinging doors, spinning groups and spreading pieces moved on to where they will be when the ball arrives.
/// </summary>
public static class RingSight
{
    /// <summary>Degrees a door or a spinning piece is widened by, for the arrival frame being off by a little.</summary>
    public const float MotionSlackDegrees = 2.5f;

    /// <summary>Half the side of a diamond's level catch square.</summary>
    public const float ItemHalfSize = 1.2f;

    private const float HalfSlot = TowerControl.SlotDegrees / 2f;
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Fills <paramref name="into"/> (one entry per cell) with what the ring holds on the ball's circle
    /// <paramref name="frames"/> frames of <paramref name="dt"/> from now, in the ring's own frame.
    /// </summary>
    public static void Read(VornRing ring, int frames, float dt, Span<CellKind> into)
    {
        into = into[..Math.Min(into.Length, TowerControl.CellCount)];
        into.Clear();
        float ahead = frames * MathF.Max(dt, 0f);
        var slots = ring.Platforms;
        float spread = SpreadNowAndAhead(ring, ahead, out float spreadAhead);
        for (int s = 0; s < slots.Length; s++)
        {
            var rec = slots[s];
            var piece = rec.mesh;
            if (!GameObject.Exists(piece)) continue;
            var t = piece!.transform;
            var pos = new Vector2(t.LocalPosition.X, t.LocalPosition.Z);
            float yaw = t.LocalYaw;
            switch (rec.type)
            {
                case PlatformType.PT_ITEM:
                    MarkSquare(pos, yaw, into);
                    break;
                case PlatformType.PT_NORMAL:
                case PlatformType.PT_DEATH:
                {
                    float widen = 0;
                    var mover = piece.GetComponent<VornPiece>();
                    if (mover != null && mover.Mode == PieceMotion.Door)
                    {
                        float later = DoorAngleAfter(mover.MoveAngle, mover.AngleVelocity, mover.MaxAngle, mover.MoveState == VornPiece.DoorPhase.Resting, frames, dt);
                        yaw -= later - mover.MoveAngle; // opening turns the door towards higher slots
                        widen = MotionSlackDegrees;
                    }
                    else if (mover != null && mover.Mode == PieceMotion.Spin)
                    {
                        float turn = mover.AngleVelocity * ahead;
                        float a = mover.XzAngle;
                        var rim = new Vector2(-VornRing.BallRadius * MathF.Cos(a), -VornRing.BallRadius * MathF.Sin(a));
                        pos = rim + Turn(pos - rim, turn);
                        yaw += turn;
                        widen = MotionSlackDegrees;
                    }
                    else if (spread >= 0)
                    {
                        // Spreading pieces slide along their own outward direction; the clip says how far.
                        var outward = Turn(new Vector2(-VornRing.SpreadDistance, 0), yaw);
                        pos += outward * (spreadAhead - spread);
                    }
                    MarkSector(pos, yaw, widen, rec.type == PlatformType.PT_DEATH ? CellKind.Death : CellKind.Normal, into);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A door's swing after <paramref name="frames"/> frames, moving the way a door moves: 20° a second to an end,
    /// a rest of just over 0.1 s (taken whole when it is resting now), and back.
    /// </summary>
    public static float DoorAngleAfter(float moveAngle, float velocity, float maxAngle, bool resting, int frames, float dt)
    {
        float rest = resting ? 0f : -1f;
        for (int i = 0; i < frames; i++)
        {
            if (rest >= 0)
            {
                rest += dt;
                if (rest > VornPiece.PauseSeconds) rest = -1f;
                continue;
            }
            float step = velocity * dt;
            if (step > 0 && moveAngle + step > maxAngle) step = maxAngle - moveAngle;
            if (moveAngle + step < 0 && step < 0) step = -moveAngle;
            moveAngle += step;
            if (moveAngle < 0.001f || moveAngle > maxAngle - 0.001f)
            {
                rest = 0;
                velocity = -velocity;
            }
        }
        return moveAngle;
    }

    // How far out a spreading ring's pieces stand now and after `ahead` seconds, 0 home to 1 fully out; −1 when
    // the ring is not spreading.
    private static float SpreadNowAndAhead(VornRing ring, float ahead, out float later)
    {
        later = -1f;
        if (ring.RingType != VornLayerType.LT_KUOSAN) return -1f;
        var anim = ring.GetComponent<Animation>();
        var clip = anim?.CurrentClip;
        if (clip == null || clip.Curves.Count == 0 || !(clip.length > 0)) return -1f;
        // Any curve of the clip moves between its first key and its second: read the fraction from one that moves.
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var curve = clip.Curves[i].Curve;
            if (curve.Keys.Count < 2) continue;
            float home = curve.Keys[0].value;
            float span = curve.Keys[1].value - home;
            if (MathF.Abs(span) < 1e-3f) continue;
            float now = anim!.CurrentTime;
            later = (curve.Evaluate((now + ahead) % clip.length) - home) / span;
            return (curve.Evaluate(now) - home) / span;
        }
        return -1f;
    }

    // A point of the ring's plane turned by a yaw (positive turns +z towards +x).
    private static Vector2 Turn(Vector2 p, float yawDegrees)
    {
        float c = MathF.Cos(yawDegrees * Deg), s = MathF.Sin(yawDegrees * Deg);
        return new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
    }

    // Where each cell's centre line meets the ball's circle, in the ring's frame.
    private static readonly Vector2[] cellPoints = MakeCellPoints();

    /// <summary>Makes the sight's tables now, so the first ring read in a run allocates nothing.</summary>
    public static void Prepare() => _ = cellPoints.Length;

    private static Vector2[] MakeCellPoints()
    {
        var points = new Vector2[TowerControl.CellCount];
        for (int j = 0; j < points.Length; j++)
        {
            float a = TowerControl.CellAngle(j) * Deg;
            points[j] = new Vector2(-VornRing.BallRadius * MathF.Cos(a), -VornRing.BallRadius * MathF.Sin(a));
        }
        return points;
    }

    // A piece covers the slot-0 sector of its own frame: centred on −x, between the inner and outer radius.
    private static void MarkSector(Vector2 pos, float yaw, float widen, CellKind kind, Span<CellKind> into)
    {
        float tanHalf = MathF.Tan((HalfSlot + widen) * Deg);
        const float rIn2 = RingMeshes.InnerRadius * RingMeshes.InnerRadius;
        const float rOut2 = RingMeshes.OuterRadius * RingMeshes.OuterRadius;
        // Into the piece's frame: undo its position, then its yaw.
        float c = MathF.Cos(yaw * Deg), s = MathF.Sin(yaw * Deg);
        // A piece on the ring's axis covers the cells within its half-width of ring angle −yaw; a few cells either
        // side of that are all it can reach (the same test decides each), the rest of the ring is left alone.
        int first = 0, count = into.Length;
        if (pos.LengthSquared() < 1e-6f && into.Length == TowerControl.CellCount)
        {
            int reach = (int)MathF.Ceiling((HalfSlot + widen) / TowerControl.CellDegrees) + 1;
            first = TowerControl.CellAt(-yaw) - reach;
            count = 2 * reach + 1;
        }
        for (int k = 0; k < count; k++)
        {
            int j = first + k;
            if (j < 0) j += into.Length;
            else if (j >= into.Length) j -= into.Length;
            if (into[j] >= kind) continue;
            var d = cellPoints[j] - pos;
            float qx = d.X * c - d.Y * s, qz = d.X * s + d.Y * c;
            float r2 = qx * qx + qz * qz;
            if (r2 < rIn2 || r2 > rOut2 || -qx <= 0) continue;
            if (MathF.Abs(qz) <= -qx * tanHalf) into[j] = kind;
        }
    }

    private static void MarkSquare(Vector2 pos, float yaw, Span<CellKind> into)
    {
        float c = MathF.Cos(yaw * Deg), s = MathF.Sin(yaw * Deg);
        for (int j = 0; j < into.Length; j++)
        {
            if (into[j] >= CellKind.Item) continue;
            var d = cellPoints[j] - pos;
            float qx = d.X * c - d.Y * s, qz = d.X * s + d.Y * c;
            if (MathF.Abs(qx) <= ItemHalfSize && MathF.Abs(qz) <= ItemHalfSize) into[j] = CellKind.Item;
        }
    }
}
