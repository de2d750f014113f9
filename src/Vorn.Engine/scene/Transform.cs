using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Local pose (position, rotation, scale) of an object relative to its parent.
/// World space: y up; a positive yaw turns +z towards +x (clockwise seen from above).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Cached local-to-world matrix. A dirty transform always has dirty descendants, so invalidation can stop early.
    private Matrix4x4 world;
    private bool worldDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject gameObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? parent { get; private set; }

    /// <summary>Children in sibling order (destroyed ones stay listed until the end of their frame).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int childCount => children.Count;

    /// <summary>The i-th child.</summary>
    public Transform GetChild(int i) => children[i];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent (stored normalised; a zero quaternion reads as identity).</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                world = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>This transform's own matrix relative to the parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            // A parent scaled to nothing has no inverse; the local position then stays as it was.
            if (Matrix4x4.Invert(parent.LocalToWorld, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World yaw in degrees, in [0, 360).</summary>
    public float Yaw => YawOf(Rotation);

    /// <summary>Local yaw in degrees, in [0, 360).</summary>
    public float LocalYaw => YawOf(localRotation);

    /// <summary>The yaw of a rotation: the angle its forward (+z) makes towards +x, in [0, 360).</summary>
    public static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z < 1e-10f)
        {
            // Forward is vertical: read the yaw from the right axis instead.
            var r = Vector3.Transform(Vector3.UnitX, q);
            return Normalize360(MathF.Atan2(-r.Z, r.X) * 180f / MathF.PI);
        }
        return Normalize360(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    /// <summary>A pure yaw rotation of the given degrees.</summary>
    public static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Folds an angle into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>Turns about the object's own vertical axis by a yaw in degrees.</summary>
    public void Rotate(float yawDegrees) => LocalRotation = localRotation * YawRotation(yawDegrees);

    /// <summary>Turns about one of the object's own axes by degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>Turns the object about a world line through <paramref name="point"/>, moving its position and orientation.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var pos = Position;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward (+z) points at a world point, keeping its right axis level.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        var yaw = MathF.Atan2(dir.X, dir.Z);
        var pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    /// <summary>World direction of the object's forward (+z).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World direction of the object's right (+x).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of the object's up (+y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's local space (unchanged when the object is scaled to nothing).</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(worldPoint, inv) : worldPoint;

    /// <summary>Re-parents the object; with <paramref name="keepWorldPose"/> its world pose is kept, else its local pose.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (keepWorldPose)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Invalidate();
        gameObject.scene.OnReparented(this);
        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Approximate world scale (product of local scales up the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    /// <summary>Moves the object to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (parent == null)
        {
            gameObject.scene.MoveRootLast(this);
            return;
        }
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Index among the siblings.</summary>
    public int GetSiblingIndex() => parent == null ? gameObject.scene.RootIndex(this) : parent.children.IndexOf(this);

    /// <summary>A live descendant by a "/"-separated name path, or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.gameObject.IsAlive && part.SequenceEqual(c.gameObject.name.AsSpan()))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    internal void DetachChildForRemoval(Transform child)
    {
        children.Remove(child);
        gameObject.scene.hierarchyVersion++;
    }

    // A kept instance's root goes back to the scene as a root with its built local pose.
    internal void ForgetParentForReuse()
    {
        parent = null;
        gameObject.scene.hierarchyVersion++;
        Invalidate();
    }

    internal void RestoreLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        worldDirty = false;
        Invalidate();
    }

    private void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }
}
