using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class VornBallSceneTests
{
    private const float Dt = 1f / 60f;

    private static (Scene Scene, VornBall Ball) Make(BallType type = BallType.Normal, float y = 9f)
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
            var b = go.AddComponent<VornBall>();
            b.ballType = type;
            b.particlePrefab = burst;
            b.particleColor = new Color(1, 0.5f, 0.25f, 1);
            return go;
        });
        var ball = scene.Instantiate(prefab, new Vector3(0, y, -6.5f), Quaternion.Identity).GetComponent<VornBall>()!;
        scene.Step(Dt);
        return (scene, ball);
    }

    [Fact]
    public void FirstFrameMakesAFreeStandingExplosionInTheParticleColour()
    {
        var (_, ball) = Make();
        var fx = ball.ExplodeParticle!;
        Assert.Null(fx.transform.parent);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), fx.material.color);
        Assert.Equal(9f, ball.prevPos);
    }

    [Fact]
    public void FallsUnderGravityUsingTheSpeedFromBeforeTheStep()
    {
        var (scene, ball) = Make();
        ball.ballVelocity = 30f;
        scene.Step(0.1f);
        Assert.Equal(9f - 30f * 0.1f, ball.curPos, 4);
        Assert.Equal(30f + 220f * 0.1f, ball.ballVelocity, 4);
        Assert.Equal(9f, ball.prevPos);
    }

    [Fact]
    public void ZeroFrameTimeNeitherMovesNorSpeedsUp()
    {
        var (scene, ball) = Make();
        ball.ballVelocity = 50f;
        scene.Step(0f);
        Assert.Equal(9f, ball.curPos);
        Assert.Equal(50f, ball.ballVelocity);
    }

    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(200f, 200f)]
    [InlineData(179f, 179f + 220f / 60f)]
    public void GravityStopsAddingAtTheSpeedLimit(float speed, float expected)
    {
        var (scene, ball) = Make();
        ball.ballVelocity = speed;
        scene.Step(Dt);
        Assert.Equal(expected, ball.ballVelocity, 4);
    }

    [Fact]
    public void BounceBackThrowsUpFromTheHeightAndBurstsThere()
    {
        var (scene, ball) = Make(y: 20f);
        scene.Step(Dt);
        float prev = ball.prevPos;

        ball.BounceBack(4.6f);

        Assert.Equal(4.6f, ball.curPos);
        Assert.Equal(-90f, ball.ballVelocity);
        Assert.Equal(prev, ball.prevPos);
        Assert.Equal(1, ball.ExplodeParticle!.PlayCount);
        Assert.Equal(ball.transform.Position, ball.ExplodeParticle.transform.Position);

        scene.Step(Dt);
        Assert.Equal(4.6f, ball.prevPos);
        Assert.True(ball.curPos > 4.6f);
    }

    [Fact]
    public void DeadBallKeepsHeightPrevPosAndSpeedFrameAfterFrame()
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
        Assert.Equal(70f + 220f * Dt, ball.ballVelocity, 4);
        Assert.Equal(0, ball.ExplodeParticle!.PlayCount);
        Assert.Equal(4.6f, ball.ExplodeParticle.transform.Position.Y);
    }

    [Fact]
    public void RebornThrowsTheBallUpAndMovesAgain()
    {
        var (scene, ball) = Make();
        ball.Die(4.6f);
        ball.Reborn(4.6f);
        Assert.True(ball.active);
        Assert.Equal(-90f, ball.ballVelocity);
        scene.Step(Dt);
        Assert.Equal(4.6f + 90f * Dt, ball.curPos, 4);
        Assert.Equal(0, ball.ExplodeParticle!.PlayCount);
    }

    [Fact]
    public void ResetStartsFromRestAtNine()
    {
        var (scene, ball) = Make(y: -300f);
        ball.ballVelocity = 150f;
        ball.Die(-200f);

        ball.Reset();

        Assert.Equal(new Vector3(0, 9, -6.5f), ball.transform.Position);
        Assert.Equal(9f, ball.prevPos);
        Assert.True(ball.active);
        scene.Step(Dt);
        Assert.Equal(9f, ball.curPos);
        Assert.Equal(220f * Dt, ball.ballVelocity, 5);
    }

    [Theory]
    [InlineData(BallType.Normal, false)]
    [InlineData(BallType.Fire, false)]
    [InlineData(BallType.Rocket, true)]
    public void OnlyRocketsSpin(BallType type, bool spins)
    {
        var (scene, ball) = Make(type);
        float yaw = ball.transform.Yaw;
        scene.Step(0.1f);
        Assert.Equal(spins ? 72f : 0f, ball.transform.Yaw - yaw, 3);
    }

    [Fact]
    public void DestroyBallRemovesTheEffectToo()
    {
        var (scene, ball) = Make();
        var fx = ball.ExplodeParticle!.gameObject;
        ball.DestroyBall();
        Assert.False(fx.IsAlive);
        Assert.False(ball.gameObject.IsAlive);
        scene.Step(Dt);
        Assert.Null(scene.Find<VornBall>());
    }
}
