/*
 * Checks how a camera with a 60° vertical field of view maps world points to pixels on a 1080 ×
 * 1920 screen, whose centre is at (540, 960), with the depth in front of the camera as Z. The
 * constructor puts the camera in a scene of that size, and the tests project points through it.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class CameraTests
{
    private readonly Scene scene = new() { ScreenSize = new Vector2(1080, 1920) };
    private readonly Camera camera;

    public CameraTests()
    {
        camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 540f, 960f)]
    [InlineData(0f, 5.7735f, 10f, 540f, 1920f)]
    [InlineData(0f, -5.7735f, 10f, 540f, 0f)]
    [InlineData(3.2476f, 0f, 10f, 1080f, 960f)]
    [InlineData(-3.2476f, 0f, 10f, 0f, 960f)]
    public void Points_project_to_pixels_from_the_left_and_bottom_edges(float x, float y, float z, float px, float py)
    {
        // tan(30°) × 10 = 5.7735 reaches the top edge; the half-width is that times the 1080/1920 aspect.
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(px, p.X, 0);
        Assert.Equal(py, p.Y, 0);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void The_projection_follows_the_cameras_pose()
    {
        camera.transform.LocalPosition = new Vector3(0, 10, 0);
        // A yaw of 90° turns the view from +z to +x, so the point 5 along x is straight ahead and
        // -z lies to the right.
        camera.transform.LocalRotation = Transform.YawRotation(90);

        var ahead = camera.WorldToScreenPoint(new Vector3(5, 10, 0));
        var rightOfView = camera.WorldToScreenPoint(new Vector3(5, 10, -1));

        Assert.Equal(540f, ahead.X, 1);
        Assert.Equal(960f, ahead.Y, 1);
        Assert.Equal(5f, ahead.Z, 3);
        Assert.True(rightOfView.X > 540f);
    }

    [Fact]
    public void A_point_behind_the_camera_reports_a_negative_depth()
    {
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -4)).Z < 0);
    }
}
