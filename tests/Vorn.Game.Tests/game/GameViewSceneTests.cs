using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// What the camera shows of a run, in window pixels: the bouncing ball stays clear of the score, the ring under it
/// spans most of a portrait window and the next ring shows below it.
/// </summary>
public class GameViewSceneTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(900, 900)]
    public void At_the_top_of_a_bounce_the_ball_shows_whole_below_the_score(int width, int height)
    {
        var host = Bouncing(width, height);
        var ball = host.Manager.ball;
        Assert.True(host.StepUntil(() => ball.ballVelocity >= 0, 120), "the ball never reached the top of its bounce");

        var (top, bottom) = BallSpan(host, ball);
        var score = host.Manager.gameUI.GetComponentInChildren<VornGameUI>()!.scoreLabel!;
        // The digits fill about three quarters of the font size around the label's centre line.
        float digitsBottom = host.ScreenPointOf(score).Y + 0.4f * score.fontSize * host.Scene.Canvases[0].ScaleFactor;
        Assert.True(top > digitsBottom, $"ball top at {top:F0} px, score digits reach down to {digitsBottom:F0} px");
        Assert.True(bottom < height, $"ball bottom at {bottom:F0} px of {height}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    public void In_a_portrait_window_the_ring_nearly_fills_the_width_and_the_next_ring_shows_below(int width, int height)
    {
        var host = Bouncing(width, height);
        var cam = host.Manager.mainCamera;
        float ringY = host.Manager.platforms[0].transform.Position.Y;
        float nextY = host.Manager.platforms[1].transform.Position.Y;

        float left = cam.WorldToScreenPoint(new Vector3(-RingMeshes.OuterRadius, ringY, 0)).X;
        float right = cam.WorldToScreenPoint(new Vector3(RingMeshes.OuterRadius, ringY, 0)).X;
        Assert.True((right - left) / width >= 0.8f, $"the ring spans {(right - left) / width:P0} of the width");

        // The far rim of the next ring, screen y from the bottom edge.
        float nextFar = cam.WorldToScreenPoint(new Vector3(0, nextY, RingMeshes.OuterRadius)).Y;
        Assert.True(nextFar > 0.1f * height, $"the next ring's far rim is {nextFar / height:P0} above the bottom edge");
    }

    [Fact]
    public void The_column_narrows_gently_from_the_top_of_the_window_to_the_next_ring()
    {
        int height = 960;
        var host = Bouncing(540, height);
        var cam = host.Manager.mainCamera;
        float Width(float y) =>
            cam.WorldToScreenPoint(new Vector3(RingMeshes.ColumnRadius, y, 0)).X - cam.WorldToScreenPoint(new Vector3(-RingMeshes.ColumnRadius, y, 0)).X;

        // The height at which the column's front leaves the top edge of the window.
        float lo = host.Manager.platforms[1].transform.Position.Y, hi = cam.transform.Position.Y;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (cam.WorldToScreenPoint(new Vector3(0, mid, -RingMeshes.ColumnRadius)).Y > height) hi = mid;
            else lo = mid;
        }
        float top = Width(lo);
        float next = Width(host.Manager.platforms[1].transform.Position.Y);
        // Seen too steeply from too near, the column reads as a cone closing to a point below.
        Assert.True(top / next < 3.2f, $"the column is {top / next:F2} times wider at the top edge than at the next ring");
    }

    // A run whose ball bounces on the first ring; the camera has settled over it.
    private static GameTestHost Bouncing(int width, int height)
    {
        var host = new GameTestHost().Running();
        host.Scene.ScreenSize = new Vector2(width, height);
        var ball = host.Manager.ball;
        Assert.True(host.StepUntil(() => ball.ballVelocity < 0, 240), "the ball never bounced");
        return host;
    }

    // Top and bottom of the ball on the screen, pixels from the top edge.
    private static (float Top, float Bottom) BallSpan(GameTestHost host, VornBall ball)
    {
        var cam = host.Manager.mainCamera;
        float h = host.Scene.ScreenSize.Y;
        var p = ball.transform.Position;
        // Its dark edge ring included: no text may cover that either.
        float reach = BallContent.BallRadius * ball.GetComponent<VornBallLook>()!.EdgeScale;
        float top = h - cam.WorldToScreenPoint(p + new Vector3(0, reach, 0)).Y;
        float bottom = h - cam.WorldToScreenPoint(p - new Vector3(0, reach, 0)).Y;
        return (top, bottom);
    }
}
