/*
 * Runs the whole game in GameTestHost and compares the drawn body with the ball that the physics
 * moves. Bouncing steps to the frame in which the first bounce is counted and returns at once, so
 * the squash test reads that frame as it is and the spring test counts its frames from there. The
 * other tests set a speed or a window size themselves and read the scales VornBallLook has chosen
 * after a step or a few.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The ball's body shows its motion: stretched in a fast fall, squashed on the piece where it lands, round again after.</summary>
public sealed class VornBallLookSceneTests
{
    private static (GameTestHost Host, VornBall Ball, VornBallLook Look, Transform Body) Bouncing()
    {
        var host = new GameTestHost().Running();
        var ball = host.Manager.ball;
        var look = ball.GetComponent<VornBallLook>()!;
        Assert.True(host.StepUntil(() => ball.BounceCount > 0, 240), "the ball never bounced");
        return (host, ball, look, look.body!);
    }

    [Fact]
    public void Where_it_lands_the_body_squashes_flat_on_the_piece_while_the_ball_already_rises()
    {
        var (_, ball, look, body) = Bouncing();

        Assert.Equal(VornBallLook.SquashHeight, look.Squash, 3);
        Assert.True(ball.curPos > ball.LastBounceHeight, "the ball has not risen yet");
        // The squashed body's underside sits where a round ball's would meet the piece.
        float underside = body.Position.Y - BallContent.BallRadius * body.LocalScale.Y;
        // This holds when the body's centre is BallRadius * (1 - Y scale) below the bounce height:
        // at a scale of 0.7 it sits 0.3 radii lower, while the ball itself has moved on.
        Assert.Equal(ball.LastBounceHeight - BallContent.BallRadius, underside, 3);
        // As much ball as before: flatter and wider.
        Assert.Equal(1f, body.LocalScale.X * body.LocalScale.Y * body.LocalScale.Z, 3);
    }

    [Fact]
    public void It_springs_after_the_ball_and_is_round_again_soon_after()
    {
        var (host, ball, look, body) = Bouncing();
        float most = 0;
        // The cast drops a part of a frame and the 1 makes up for it, so the loop lasts through
        // both contact and spring.
        int frames = (int)((VornBallLook.ContactSeconds + VornBallLook.SpringSeconds) / GameTestHost.Dt) + 1;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            most = MathF.Max(most, look.Squash);
        }
        Assert.True(most > 1.1f, $"it never stretched as it sprang up (at most {most:F2})");
        host.Step(3);
        // Not exactly 1, since the ball is still moving here and its speed alone stretches it a
        // little.
        Assert.InRange(look.Squash, 0.95f, 1.12f);
        Assert.Equal(ball.transform.Position.Y, body.Position.Y, 3);
    }

    [Theory]
    // falling speed, least and most stretch
    [InlineData(175f, 1.2f, 1.28f)]
    [InlineData(90f, 1.1f, 1.2f)]
    [InlineData(5f, 1f, 1.02f)]
    [InlineData(-60f, 1.05f, 1.15f)]
    public void The_faster_it_moves_the_more_it_stretches_along_its_path(float speed, float least, float most)
    {
        var host = new GameTestHost().Running().PlaceBall(120f);
        var ball = host.Manager.ball;
        // Positive is downwards. The -60 row is a rising ball, which must stretch too, so the size
        // of the speed counts and not its sign.
        ball.ballVelocity = speed;
        host.Step();

        Assert.InRange(ball.GetComponent<VornBallLook>()!.Squash, least, most);
    }

    [Theory]
    [InlineData(200, 1150)]
    [InlineData(1500, 600)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Its_pale_and_dark_rings_stay_a_few_pixels_wide_however_small_the_window_shows_it(int w, int h)
    {
        var host = new GameTestHost(screen: new System.Numerics.Vector2(w, h)).Running();
        host.Step(3);
        var ball = host.Manager.ball;
        var look = ball.GetComponent<VornBallLook>()!;
        var cam = host.Manager.mainCamera;
        // The ball's radius on the screen, measured by projecting its side.
        var c = cam.WorldToScreenPoint(ball.transform.Position);
        float px = cam.WorldToScreenPoint(ball.transform.Position + cam.transform.Right * BallContent.BallRadius).X - c.X;

        // A scale less 1, times the radius in pixels, is the ring's width: 1.1 on a radius of 20
        // px shows 2 px. The dark ring is measured from the pale one's outer border.
        Assert.True((look.RimScale - 1) * px >= VornBallLook.RimPixels - 0.01f, $"the pale ring is {(look.RimScale - 1) * px:F1} px");
        Assert.True((look.EdgeScale - look.RimScale) * px >= VornBallLook.EdgePixels - 0.01f, $"the dark ring is {(look.EdgeScale - look.RimScale) * px:F1} px");
        Assert.Equal(look.RimScale, look.rim!.LocalScale.X, 4);
        Assert.Equal(look.EdgeScale, look.edge!.LocalScale.X, 4);
        // A large ball keeps its rings in proportion rather than growing them.
        if (px > 30) Assert.Equal(1 + VornBallLook.RimShare + VornBallLook.EdgeShare, look.EdgeScale, 3);
    }
}
