/*
 * Holds GlSpace, which supplies the matrices and the culling side for drawing, to the conventions
 * of the game's own Camera and Mesh. Project sends a world point through GlSpace's view and
 * projection to screen units, and the tests compare that with WorldToScreenPoint or with places
 * known beforehand. The culling tests build on this: they first show which way a facing triangle
 * turns on screen, then check the side CullFor drops for it, and lastly how mirroring swaps that
 * side.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Desktop.Tests;

public sealed class GlSpaceTests
{
    /// <summary>
    /// The scene's ScreenSize and Project both use these, and they must agree or the two
    /// projections can't be compared.
    /// </summary>
    private const float W = 540, H = 960;

    private static Camera MakeCamera(Vector3 position, Vector3 target, float fov = 60)
    {
        var scene = new Scene { ScreenSize = new Vector2(W, H) };
        var cam = scene.CreateObject("cam").AddComponent<Camera>();
        cam.fieldOfView = fov;
        // The position has to be set before LookAt, which turns the camera towards the target from
        // where it stands.
        cam.transform.Position = position;
        cam.transform.LookAt(target);
        return cam;
    }

    private static Vector3 Project(Camera cam, Vector3 world) =>
        GlSpace.ToScreen(world, GlSpace.View(cam), GlSpace.Projection(cam.fieldOfView, W / H, cam.nearClip, cam.farClip), W, H);

    // The picture the renderer draws must put every point where the game's own projection says it is
    // (floating scores and hit tests use that one).
    [Theory]
    [InlineData(0, 45, -26, 0, 5, 0, 60, 0, 4, -6.5f)]
    [InlineData(0, 45, -26, 0, 5, 0, 60, 3, 0, 2)]
    [InlineData(0, 45, -26, 0, 5, 0, 40, -4, -10, 5)]
    [InlineData(5, 2, -20, 0, 0, 0, 75, 1, 1, 1)]
    [InlineData(-8, -30, 10, 0, -40, 0, 50, -2, -45, 3)]
    public void The_gl_picture_agrees_with_the_cameras_own_projection(float cx, float cy, float cz, float tx, float ty, float tz, float fov, float px, float py, float pz)
    {
        var cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), fov);
        var p = new Vector3(px, py, pz);

        var gl = Project(cam, p);
        var game = cam.WorldToScreenPoint(p);

        // The tolerances are a twentieth of a pixel across and up, and a thousandth of a unit in
        // depth.
        Assert.Equal(game.X, gl.X, 0.05f);
        Assert.Equal(game.Y, gl.Y, 0.05f);
        Assert.Equal(game.Z, gl.Z, 0.001f);
    }

    [Fact]
    public void The_picture_is_not_mirrored_and_a_shake_moves_it()
    {
        var cam = MakeCamera(new Vector3(0, 45, -26), new Vector3(0, 5, 0));
        var centre = Project(cam, new Vector3(0, 5, 0));
        // The point is the camera's own target, so it must land in the middle: 270, 480.
        Assert.Equal(W / 2, centre.X, 0.01f);
        Assert.Equal(H / 2, centre.Y, 0.01f);

        // x is to the right as the camera sees it; +z is away from it, so up the screen when looking down.
        Assert.True(Project(cam, new Vector3(2, 5, 0)).X > W / 2 + 10);
        Assert.True(Project(cam, new Vector3(0, 5, 3)).Y > H / 2 + 10);

        cam.shakeOffset = new Vector3(0.3f, 0, 0);
        // The camera moves to the right, so a point that stands still must move left in the
        // picture.
        Assert.True(Project(cam, new Vector3(0, 5, 0)).X < W / 2 - 1);
    }

    private static Mesh Triangle(bool windingAlongNormal, Vector3 normal)
    {
        // Facing -z, towards a camera that looks along +z.
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        // The cross product of b - a and c - a is (0, 0, -1), so the order 0, 1, 2 winds about a
        // normal of -z, and 0, 2, 1 winds against it.
        int[] idx = windingAlongNormal ? [0, 1, 2] : [0, 2, 1];
        return new Mesh("tri", [a, b, c], [normal, normal, normal], idx);
    }

    [Fact]
    public void Triangles_wound_about_their_normals_come_out_clockwise_so_gl_front_faces_are_culled()
    {
        var mesh = Triangle(true, -Vector3.UnitZ);
        var cam = MakeCamera(new Vector3(0.3f, 0.3f, -10), new Vector3(0.3f, 0.3f, 0));
        var s = new Vector3[3];
        for (int i = 0; i < 3; i++) s[i] = Project(cam, mesh.Positions[mesh.Indices[i]]);
        // Twice the triangle's area, signed. Screen y grows upwards here, so a negative value
        // means clockwise: corners at (0,0), (0,1) and (1,0) give 0 * 0 - 1 * 1 = -1.
        float signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);

        Assert.True(signedArea < 0, "the facing triangle should be clockwise on screen");
        // OpenGL takes counter-clockwise triangles as front faces unless told otherwise, so the
        // clockwise ones facing the camera stay visible only when the front is culled.
        Assert.Equal(CullMode.Front, GlSpace.CullFor(mesh));
        Assert.Equal(CullMode.Back, GlSpace.CullFor(Triangle(false, -Vector3.UnitZ)));
    }

    [Fact]
    public void Meshes_without_one_clear_winding_are_drawn_from_both_sides()
    {
        // A zero normal favours neither winding, so neither side may be dropped.
        Assert.Equal(CullMode.None, GlSpace.CullFor(Triangle(true, Vector3.Zero)));
        var p = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        // The same triangle is listed once in each winding, so the two cancel out and culling
        // either side would lose one of them.
        Assert.Equal(CullMode.None, GlSpace.CullFor(new Mesh("both", p, n, [0, 1, 2, 0, 2, 1])));
        Assert.Equal(CullMode.None, GlSpace.CullFor(new Mesh("empty", [], [], [])));
        // Out-of-range indices are ignored rather than read.
        Assert.Equal(CullMode.Front, GlSpace.CullFor(new Mesh("odd", p, n, [0, 1, 2, 0, 1, 7])));
    }

    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(-1, 1, 1, true)]
    [InlineData(-1, -1, 1, false)]
    [InlineData(2, 3, -0.5f, true)]
    public void A_negative_scale_mirrors_and_swaps_the_culled_side(float sx, float sy, float sz, bool mirrored)
    {
        // Rotation and translation don't change the determinant's sign, so the scale alone
        // decides: -1 * -1 * 1 is positive and not mirrored, while 2 * 3 * -0.5 = -3 is mirrored.
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.Equal(mirrored, GlSpace.IsMirrored(m));
        Assert.Equal(CullMode.Back, GlSpace.Mirror(CullMode.Front));
        Assert.Equal(CullMode.Front, GlSpace.Mirror(CullMode.Back));
        Assert.Equal(CullMode.None, GlSpace.Mirror(CullMode.None));
    }
}
