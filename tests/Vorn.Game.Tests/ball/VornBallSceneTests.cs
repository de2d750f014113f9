/*
 * Tests the ball's own movement in a bare Scene without a tower, so its height and speed change
 * through its own frame update and the calls made here. Make builds the ball from a prefab and
 * runs one frame; the tests then set ballVelocity, step, and compare curPos, prevPos and the
 * speed. Positive speed is downwards, so curPos drops as the ball falls, and a bounce sets the
 * speed to minus initVelocity. Die stops the ball, and Reborn or Reset sets it going again, the
 * first with a throw and the second from rest.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class VornBallSceneTests
{
    private const float Dt = 1f / 60f;

    private static (Scene Scene, VornBall Ball) Make(BallType type = BallType.Normal, float y = VornBall.StartHeight)
    {
        var scene = new Scene();
        var burst = new Prefab("burst", s =>
        {
            var go = s.CreateObject("burst");
            go.AddComponent<ParticleEffect>();
            return go;
        });
        var prefab = new Prefab("ball", s =>
        {
            var go = s.CreateObject("ball");
            // Type, effect prefab and colour are set while the prefab builds the object, before
            // the first frame, which uses them to make the explosion.
            var b = go.AddComponent<VornBall>();
            b.ballType = type;
            b.particlePrefab = burst;
            b.particleColor = new Color(1, 0.5f, 0.25f, 1);
            return go;
        });
        var ball = scene.Instantiate(prefab, new Vector3(0, y, -6.5f), Quaternion.Identity).GetComponent<VornBall>()!;
        // ExplodeParticle exists only after this frame. The ball is still at its starting height
        // afterwards, because a step moves it by the speed it had before, so distances can be
        // counted from there.
        scene.Step(Dt);
        return (scene, ball);
    }

    [Fact]
    public void First_frame_makes_a_free_standing_explosion_in_the_particle_colour()
    {
        var (_, ball) = Make();
        var fx = ball.ExplodeParticle!;
        Assert.Null(fx.transform.parent);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), fx.material.color);
        Assert.Equal(VornBall.StartHeight, ball.prevPos);
    }

    [Fact]
    public void Falls_under_gravity_using_the_speed_from_before_the_step()
    {
        var (scene, ball) = Make();
        ball.ballVelocity = 30f;
        scene.Step(0.1f);
        // 30 * 0.1 = 3 units down. Adding gravity before the move would take it ballGravity * 0.01
        // further.
        Assert.Equal(VornBall.StartHeight - 30f * 0.1f, ball.curPos, 4);
        Assert.Equal(30f + ball.ballGravity * 0.1f, ball.ballVelocity, 4);
        Assert.Equal(VornBall.StartHeight, ball.prevPos);
    }

    [Fact]
    public void Zero_frame_time_neither_moves_nor_speeds_up()
    {
        var (scene, ball) = Make();
        ball.ballVelocity = 50f;
        scene.Step(0f);
        Assert.Equal(VornBall.StartHeight, ball.curPos);
        Assert.Equal(50f, ball.ballVelocity);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(20f, false)]
    [InlineData(-1f, true)]
    public void Gravity_stops_adding_at_the_speed_limit(float overLimit, bool gains)
    {
        var (scene, ball) = Make();
        float speed = ball.maxVelocity + overLimit;
        ball.ballVelocity = speed;
        scene.Step(Dt);
        // The limit decides whether gravity is added; it does not clamp. A ball 20 over keeps its
        // 20, and one just below gains a full step's worth even if that carries it past the limit.
        Assert.Equal(speed + (gains ? ball.ballGravity * Dt : 0f), ball.ballVelocity, 4);
    }

    [Fact]
    public void BounceBack_throws_up_from_the_height_and_splashes_where_it_lands_in_front_of_the_ball()
    {
        var (scene, ball) = Make(y: 20f);
        var cam = scene.CreateObject("camera");
        cam.AddComponent<Camera>();
        // The camera stands at a smaller z than the ball's -6.5, so the side facing it is towards
        // smaller z and the splash's z must be lower than the ball's.
        cam.transform.Position = new Vector3(0, 40, -30);
        scene.Step(Dt);
        float prev = ball.prevPos;

        ball.BounceBack(4.6f);

        Assert.Equal(4.6f, ball.curPos);
        Assert.Equal(-ball.initVelocity, ball.ballVelocity);
        Assert.Equal(prev, ball.prevPos);
        Assert.Equal(1, ball.ExplodeParticle!.PlayCount);
        var at = ball.ExplodeParticle.transform.Position;
        // Low on the ball, where it meets the piece, and on its side facing the camera.
        Assert.InRange(4.6f - at.Y, 0f, BallContent.BallRadius);
        Assert.InRange(ball.transform.Position.Z - at.Z, BallContent.BallRadius * 0.5f, BallContent.BallRadius * 1.5f);

        scene.Step(Dt);
        // The bounce left prevPos alone; the next frame takes over the bounce height as the
        // previous position and then moves the ball up.
        Assert.Equal(4.6f, ball.prevPos);
        Assert.True(ball.curPos > 4.6f);
    }

    [Fact]
    public void A_dead_ball_keeps_its_height_previous_position_and_speed_frame_after_frame()
    {
        var (scene, ball) = Make(y: 20f);
        ball.ballVelocity = 70f;
        scene.Step(Dt);
        float prev = ball.prevPos;

        ball.Die(4.6f);
        scene.Step(Dt);
        scene.Step(Dt);

        Assert.False(ball.active);
        Assert.Equal(4.6f, ball.curPos);
        Assert.Equal(prev, ball.prevPos);
        // One step of gravity, from the frame before death. The two frames after it add nothing.
        Assert.Equal(70f + ball.ballGravity * Dt, ball.ballVelocity, 4);
        Assert.Equal(0, ball.ExplodeParticle!.PlayCount);
        // Dying moves the effect to the place of death without playing it.
        Assert.Equal(4.6f, ball.ExplodeParticle.transform.Position.Y);
    }

    [Fact]
    public void Reborn_throws_the_ball_up_and_moves_again()
    {
        var (scene, ball) = Make();
        ball.Die(4.6f);
        ball.Reborn(4.6f);
        Assert.True(ball.active);
        Assert.Equal(-ball.initVelocity, ball.ballVelocity);
        scene.Step(Dt);
        Assert.Equal(4.6f + ball.initVelocity * Dt, ball.curPos, 4);
        Assert.Equal(0, ball.ExplodeParticle!.PlayCount);
    }

    [Fact]
    public void Reset_starts_from_rest_at_the_start_height()
    {
        // Height, speed and the active flag are all put wrong first, so Reset has each of them to
        // restore.
        var (scene, ball) = Make(y: -300f);
        ball.ballVelocity = 150f;
        ball.Die(-200f);

        ball.Reset();

        Assert.Equal(VornGameManager.BallStart, ball.transform.Position);
        Assert.Equal(VornBall.StartHeight, ball.prevPos);
        Assert.True(ball.active);
        scene.Step(Dt);
        // From rest the first frame adds speed but no movement, as the move uses the speed from
        // before the step.
        Assert.Equal(VornBall.StartHeight, ball.curPos);
        Assert.Equal(ball.ballGravity * Dt, ball.ballVelocity, 5);
    }

    [Theory]
    [InlineData(BallType.Normal, false)]
    [InlineData(BallType.Fire, false)]
    [InlineData(BallType.Rocket, true)]
    public void Only_rockets_spin(BallType type, bool spins)
    {
        var (scene, ball) = Make(type);
        float yaw = ball.transform.Yaw;
        scene.Step(0.1f);
        // The yaw was read after Make's own frame, so this is the turn of one step: 72 degrees in
        // 0.1 s, or two full turns a second.
        Assert.Equal(spins ? 72f : 0f, ball.transform.Yaw - yaw, 3);
    }

    [Fact]
    public void DestroyBall_removes_the_effect_too()
    {
        var (scene, ball) = Make();
        // The effect has no parent, so it would not go with the ball's object by itself. It is
        // fetched beforehand to be looked at after the ball is destroyed.
        var fx = ball.ExplodeParticle!.gameObject;
        ball.DestroyBall();
        Assert.False(fx.IsAlive);
        Assert.False(ball.gameObject.IsAlive);
        scene.Step(Dt);
        Assert.Null(scene.Find<VornBall>());
    }
}
