/*
 * Checks the geometry and the hierarchy rules of Transform. Yaw is in degrees and turns +z towards
 * +x; a child's pose passes through its parent as scale, then rotation, then translation, and
 * setting a world pose solves back for the local one. Obj makes each object in a real Scene, since
 * root order and destruction belong to the scene. Poses are mostly compared through Near, which
 * allows for rounding in the trigonometry, while hierarchy results are compared by identity.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class TransformTests
{
    private readonly Scene scene = new();

    private Transform Obj(string name = "o", Transform? parent = null) => scene.CreateObject(name, parent).transform;

    /// <summary>
    /// Each row gives the yaw set, the x and z of Forward, and the yaw read back. For 30 degrees,
    /// Forward is (sin 30, cos 30) = (0.5, 0.866). Yaw is reported within one positive turn, so -90
    /// reads as 270 and 450 as 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 90f)]
    [InlineData(180f, 0f, -1f, 180f)]
    [InlineData(270f, -1f, 0f, 270f)]
    [InlineData(-90f, -1f, 0f, 270f)]
    [InlineData(450f, 1f, 0f, 90f)]
    [InlineData(360f, 0f, 1f, 0f)]
    [InlineData(30f, 0.5f, 0.8660254f, 30f)]
    public void A_positive_yaw_turns_forward_from_plus_z_towards_plus_x(float yaw, float fx, float fz, float reported)
    {
        var t = Obj();
        t.LocalRotation = Transform.YawRotation(yaw);

        Near.Equal(new Vector3(fx, 0, fz), t.Forward);
        Near.Degrees(reported, t.Yaw);
        Assert.InRange(t.Yaw, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(-0.00001f)]
    [InlineData(-360f)]
    [InlineData(719.99999f)]
    [InlineData(-1e-7f)]
    public void Angles_fold_into_zero_to_360(float degrees)
    {
        // Tiny negative angles are the hard case: floats near 360 lie about 0.00003 apart, so
        // -0.00001 + 360 rounds to exactly 360, which is outside the range. Such a result has to
        // fold once more, to 0.
        float folded = Transform.Normalize360(degrees);

        Assert.InRange(folded, 0f, 359.9999f);
        Near.Degrees(degrees, folded);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_vertical_axis()
    {
        var t = Obj();
        // Tip the object over so its own up is world +z; its own yaw then swings forward within the x-y plane.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Near.Equal(Vector3.UnitZ, t.Up);
        Near.Equal(-Vector3.UnitY, t.Forward);

        // The turn is about the object's own up, now world +z, and takes Forward from -y to +x. A
        // turn about world y would have left Forward where it was.
        t.Rotate(90f);

        Near.Equal(Vector3.UnitZ, t.Up);
        Near.Equal(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Successive_yaws_add_up()
    {
        var t = Obj();
        for (int i = 0; i < 36; i++) t.Rotate(12.5f);

        // 36 turns of 12.5 degrees make 450, one full turn plus 90. The tolerance of 0.01 leaves
        // room for the rounding that builds up over the steps.
        Near.Degrees(450f, t.Yaw, 1e-2f);
    }

    [Fact]
    public void A_child_is_scaled_then_rotated_then_moved_by_its_parent()
    {
        var parent = Obj("p");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Transform.YawRotation(90);
        parent.LocalScale = new Vector3(1, 1, 3);
        var child = Obj("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalRotation = Transform.YawRotation(90);

        // Scale stretches local z to 3, the yaw takes +z to +x, then the parent's position is added.
        Near.Equal(new Vector3(4, 2, 3), child.Position);
        Near.Degrees(180f, child.Yaw);
        Near.Equal(child.Position, child.TransformPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(37f, 2f, 5f)]
    [InlineData(200f, 0.5f, -3f)]
    public void Setting_the_world_pose_of_a_child_reads_back_the_same(float parentYaw, float parentScale, float parentY)
    {
        var parent = Obj("p");
        parent.LocalPosition = new Vector3(3, parentY, -2);
        parent.LocalRotation = Transform.YawRotation(parentYaw);
        parent.LocalScale = new Vector3(parentScale);
        var child = Obj("c", parent);
        var target = new Vector3(-1, 4, 7);
        var rot = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

        child.Position = target;
        // Set after the position, which must not move: the position check below reads it back once
        // both are in place.
        child.Rotation = rot;

        Near.Equal(target, child.Position);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or near -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, child.Rotation)) > 0.99999f);
        Near.Equal(target, parent.TransformPoint(child.LocalPosition));
        Near.Equal(child.LocalPosition, parent.InverseTransformPoint(target));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_the_world_pose_or_the_local_pose(bool keepWorldPose)
    {
        var parent = Obj("p");
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalRotation = Transform.YawRotation(90);
        parent.LocalScale = new Vector3(2);
        var t = Obj("t");
        t.LocalPosition = new Vector3(0, 1, 2);
        t.LocalRotation = Transform.YawRotation(30);
        var worldBefore = t.Position;
        var localBefore = t.LocalPosition;

        t.SetParent(parent, keepWorldPose);

        Assert.Same(parent, t.parent);
        if (keepWorldPose)
        {
            Near.Equal(worldBefore, t.Position);
            Near.Degrees(30f, t.Yaw);
            // The parent's scale is 2, so the local scale has to become one half for the object to
            // keep its world size.
            Near.Equal(Vector3.One, t.LossyScale);
        }
        else
        {
            Near.Equal(localBefore, t.LocalPosition);
            // The local yaw of 30 is untouched and now adds to the parent's 90.
            Near.Degrees(120f, t.Yaw);
        }
    }

    [Fact]
    public void World_poses_follow_every_change_up_the_chain()
    {
        var a = Obj("a");
        var b = Obj("b", a);
        var c = Obj("c", b);
        c.LocalPosition = new Vector3(0, 0, 1);
        // Position is read after each change and not only at the end, so a world pose remembered
        // from an earlier read and not refreshed would show up here.
        Near.Equal(new Vector3(0, 0, 1), c.Position);

        a.LocalPosition = new Vector3(10, 0, 0);
        Near.Equal(new Vector3(10, 0, 1), c.Position);

        b.LocalRotation = Transform.YawRotation(90);
        // The yaw on b swings c's offset from (0, 0, 1) to (1, 0, 0), and a's 10 is added.
        Near.Equal(new Vector3(11, 0, 0), c.Position);

        a.LocalScale = new Vector3(2);
        // Scaling a stretches the offset below it to 2 but not a's own position: 10 + 2 = 12.
        Near.Equal(new Vector3(12, 0, 0), c.Position);

        var other = Obj("other");
        other.LocalPosition = new Vector3(0, 100, 0);
        b.SetParent(other, keepWorldPose: false);
        // b keeps its local yaw but loses a's position and scale, so c's offset is (1, 0, 0)
        // again, on top of the new parent's height of 100.
        Near.Equal(new Vector3(1, 100, 0), c.Position);
        Near.Equal(new Vector3(1, 100, 0), Vector3.Transform(Vector3.Zero, c.LocalToWorld));
    }

    [Fact]
    public void Rotate_around_a_vertical_line_moves_and_turns_the_object()
    {
        var t = Obj();
        t.LocalPosition = new Vector3(0, 3, -6.5f);

        t.RotateAround(new Vector3(0, 0, 0), Vector3.UnitY, 90f);

        // A quarter turn takes the offset from -z to -x. The height of 3 lies along the axis and
        // stays.
        Near.Equal(new Vector3(-6.5f, 3, 0), t.Position);
        Near.Degrees(90f, t.Yaw);
    }

    [Fact]
    public void Rotate_around_works_in_world_space_for_a_child()
    {
        var parent = Obj("p");
        parent.LocalRotation = Transform.YawRotation(45);
        parent.LocalPosition = new Vector3(2, 0, 0);
        var t = Obj("c", parent);
        t.Position = new Vector3(1, 0, 1);

        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 180f);

        // The offset from the pivot is (0, 0, 1) in world space and half a turn makes it (0, 0,
        // -1). The parent's own yaw and position must not enter into it.
        Near.Equal(new Vector3(1, 0, -1), t.Position);
        Near.Degrees(45f + 180f, t.Yaw);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-3f, 4f, -5f)]
    [InlineData(1f, -8f, 2f)]
    public void Look_at_points_forward_at_the_target_and_keeps_the_right_axis_level(float x, float y, float z)
    {
        var t = Obj();
        t.LocalPosition = new Vector3(1, 2, 3);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        Near.Equal(Vector3.Normalize(target - t.Position), t.Forward);
        // A level right axis means no roll. The last row tests this on a steep view: from (1, 2,
        // 3) to (1, -8, 2) the direction is (0, -10, -1), almost straight down.
        Assert.Equal(0f, t.Right.Y, 4);
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void Find_follows_a_name_path_through_live_children()
    {
        var ring = Obj("ring");
        var piece = Obj("Pass3", ring);
        var holder = Obj("collider", piece);

        Assert.Same(holder, ring.Find("Pass3/collider"));
        Assert.Same(piece, ring.Find("Pass3"));
        Assert.Null(ring.Find("Pass3/none"));
        // Each step of the path must match a child's whole name; a prefix is not enough.
        Assert.Null(ring.Find("Pass"));

        scene.Destroy(piece.gameObject);
        // No Step has run, so a destroyed child is skipped as soon as it is marked.
        Assert.Null(ring.Find("Pass3"));
    }

    [Fact]
    public void Last_sibling_moves_to_the_end_for_children_and_roots()
    {
        var parent = Obj("p");
        var a = Obj("a", parent);
        Obj("b", parent);
        var r1 = Obj("r1");
        Obj("r2");

        a.SetAsLastSibling();
        r1.SetAsLastSibling();

        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, parent.GetChild(1));
        // The roots were p, r1, r2 and are now p, r2, r1; the scene's root list plays the part
        // that the child list plays under a parent.
        Assert.Same(r1, scene.Roots[^1]);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        var a = Obj("a");
        var b = Obj("b", a);

        // b is a child of a, so this would close a loop, and a walk up the parents would never
        // reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Poses_stay_finite_under_a_parent_scaled_to_nothing_and_a_zero_rotation()
    {
        var parent = Obj("p");
        parent.LocalScale = Vector3.Zero;
        var child = Obj("c", parent);
        child.LocalPosition = new Vector3(1, 2, 3);

        // A scale of zero cannot be divided out, so no local position could give this world
        // position. The setter leaves the local value at (1, 2, 3) instead of storing infinities
        // or NaN.
        child.Position = new Vector3(5, 5, 5);
        // The default quaternion has four zero components and is no rotation; it is stored as the
        // identity.
        child.LocalRotation = default;

        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        Assert.False(float.IsNaN(child.Position.X));
    }
}
