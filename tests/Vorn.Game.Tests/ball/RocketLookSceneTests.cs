using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The rocket as the camera sees it in a phone-shaped window: much larger than the ball, with its flame behind it.</summary>
public sealed class RocketLookSceneTests
{
    // Screen extents in pixels of every vertex of a renderer's mesh.
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera cam, MeshRenderer r)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var world = r.transform.LocalToWorld;
        foreach (var p in r.mesh!.Positions)
        {
            var s = cam.WorldToScreenPoint(Vector3.Transform(p, world));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (min, max);
    }

    [Fact]
    public void At_540_by_960_the_rocket_shows_far_larger_than_the_ball_with_a_flame_above_it()
    {
        var host = new GameTestHost(screen: new Vector2(540, 960)).Running();
        host.Step(30);
        var gm = host.Manager;
        var cam = gm.mainCamera;
        var ball = OnScreen(cam, gm.ball.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!);

        gm.StartFireball();
        gm.StartRocket();
        host.Step();
        var body = gm.ball.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!;
        var flame = gm.ball.transform.Find("Flame")!.gameObject.GetComponent<MeshRenderer>()!;
        var rocket = OnScreen(cam, body);
        var fire = OnScreen(cam, flame);

        float ballSize = ball.Max.X - ball.Min.X;
        Assert.True(rocket.Max.X - rocket.Min.X > 2.2f * ballSize, $"the rocket is {rocket.Max.X - rocket.Min.X:F0} px across, the ball {ballSize:F0}");
        Assert.True(rocket.Max.Y - rocket.Min.Y > 2.5f * ballSize, $"the rocket is {rocket.Max.Y - rocket.Min.Y:F0} px tall, the ball {ballSize:F0}");
        // The flame streams up from the rocket's tail, towards the top of the screen (y counts from the bottom).
        Assert.True(fire.Max.Y > rocket.Max.Y && fire.Min.Y >= rocket.Min.Y, "the flame is not above the rocket");
    }
}
