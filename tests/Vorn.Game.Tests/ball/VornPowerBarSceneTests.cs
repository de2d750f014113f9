/*
 * Takes the power meter through its phases and checks its charge, its fill and its sprite. Most
 * tests put state and powerTime directly on a lone bar from Make and then step frames of a chosen
 * length. The charge rises while charging and as a fireball, is set to rocketLastTime when the
 * rocket starts and runs down from there, and drains at backfireSpeed when idle. The last test
 * runs the meter inside the whole game, where its phases change the ball's mode and type.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class VornPowerBarSceneTests
{
    private static (Scene Scene, VornPowerBar Bar) Make()
    {
        // The manager instance is shared between tests, so it is cleared before the lone bar is
        // made.
        VornGameManager.ResetInstance();
        var scene = new Scene();
        var go = scene.CreateObject("bar");
        var bar = go.AddComponent<VornPowerBar>();
        bar.powerBar = go.AddComponent<Image>();
        // One pixel each: the tests compare which sprite object is shown, not its picture.
        bar.spriteNormal = new Sprite("normal", 1, 1, new byte[4]);
        bar.spriteRed = new Sprite("red", 1, 1, new byte[4]);
        bar.powerBar.sprite = bar.spriteNormal;
        // A frame of zero length lets the components start without any charge being gained or
        // drained.
        scene.Step(0f);
        return (scene, bar);
    }

    [Fact]
    public void Fireball_waits_for_a_charge_above_its_time_and_the_rocket_starts_at_its_time()
    {
        var (scene, bar) = Make();
        float dt = 0.2f;
        bar.state = PowerPhase.Charging;
        bar.powerTime = 1.0f;
        scene.Step(dt);
        // 1.0 + 0.2 lands exactly on fireballTime and the phase stays Charging, so the charge has
        // to exceed it; the next 0.01 does.
        Assert.Equal(bar.fireballTime, bar.powerTime);
        Assert.Equal(PowerPhase.Charging, bar.state);

        scene.Step(0.01f);
        Assert.Equal(PowerPhase.Fireball, bar.state);

        float charge = 2.2f;
        bar.powerTime = charge;
        charge += dt;
        // Repeats the bar's sum in a local variable to prove that 2.2 + 0.2 hits rocketTime
        // exactly in float. Without that, the step below might test a charge just past the time
        // instead of one equal to it.
        Assert.Equal(bar.rocketTime, charge);
        scene.Step(dt);
        Assert.Equal(PowerPhase.Rocket, bar.state);
        Assert.Equal(bar.rocketLastTime, bar.powerTime);
        Assert.Same(bar.spriteRed, bar.powerBar!.sprite);
    }

    [Fact]
    public void Rocket_runs_its_time_then_the_meter_is_empty_and_still()
    {
        var (scene, bar) = Make();
        bar.state = PowerPhase.Rocket;
        bar.powerTime = 0.5f;
        scene.Step(0.25f);
        Assert.Equal(0.25f / bar.rocketLastTime, bar.powerBar!.fillAmount, 5);
        scene.Step(0.25f);
        // 0.5 less two steps of 0.25 is exactly zero, and reaching zero is enough to end the
        // rocket.
        Assert.Equal(PowerPhase.Idle, bar.state);
        Assert.Same(bar.spriteNormal, bar.powerBar.sprite);
        float left = bar.powerTime;
        scene.Step(0.25f);
        Assert.Equal(left, bar.powerTime);
        Assert.Equal(0f, bar.powerBar.fillAmount);
    }

    [Theory]
    [InlineData(PowerPhase.Charging, 0.5f)]
    [InlineData(PowerPhase.Fireball, 1.5f)]
    [InlineData(PowerPhase.Rocket, 2f)]
    public void StartPower_changes_nothing_outside_the_idle_phase(PowerPhase state, float time)
    {
        var (_, bar) = Make();
        bar.state = state;
        bar.powerTime = time;
        bar.StartPower();
        Assert.Equal((state, time), (bar.state, bar.powerTime));
    }

    [Fact]
    public void StartPower_while_draining_restarts_the_charge_at_zero()
    {
        var (scene, bar) = Make();
        bar.state = PowerPhase.Fireball;
        bar.powerTime = 2f;
        bar.StopPower();
        scene.Step(0.1f);
        // StopPower leaves the charge in place and the idle phase drains it by backfireSpeed a
        // second. The fill is a share of rocketTime here, whereas a running rocket is shown as a
        // share of rocketLastTime.
        float left = 2f - 0.1f * bar.backfireSpeed;
        Assert.Equal(left, bar.powerTime, 5);
        Assert.Equal(left / bar.rocketTime, bar.powerBar!.fillAmount, 5);

        bar.StartPower();
        Assert.Equal((PowerPhase.Charging, 0f), (bar.state, bar.powerTime));
        scene.Step(0.1f);
        Assert.Equal(0.1f, bar.powerTime, 5);
    }

    [Fact]
    public void Drain_may_overshoot_below_zero_and_then_stops()
    {
        var (scene, bar) = Make();
        bar.powerTime = 0.1f;
        scene.Step(0.1f);
        // The drain takes off a whole step without stopping at zero. The fill still shows 0, and a
        // charge that is no longer above zero is left as it is.
        Assert.True(bar.powerTime < 0);
        Assert.Equal(0f, bar.powerBar!.fillAmount);
        float t = bar.powerTime;
        scene.Step(0.1f);
        Assert.Equal(t, bar.powerTime);
    }

    [Fact]
    public void Reset_empties_the_display_and_the_charge()
    {
        var (scene, bar) = Make();
        bar.state = PowerPhase.Rocket;
        bar.powerTime = 1.2f;
        bar.powerBar!.sprite = bar.spriteRed;

        bar.Reset();

        Assert.Equal(PowerPhase.Idle, bar.state);
        Assert.Same(bar.spriteNormal, bar.powerBar.sprite);
        Assert.Equal(0f, bar.powerBar.fillAmount);
        Assert.Equal(0f, bar.powerTime);
        // A further frame shows that nothing of the rocket phase lives on to fill the meter again.
        scene.Step(0.1f);
        Assert.Equal(0f, bar.powerBar.fillAmount);
    }

    [Fact]
    public void In_the_game_the_meter_turns_the_ball_into_fireball_rocket_and_back_to_fireball()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        // A ball held still meets nothing, so only the meter changes its mode.
        gm.ball.active = false;
        var bar = gm.powerBar.GetComponent<VornPowerBar>()!;
        bar.StartPower();

        // Counted frames include the check before the first step; the charge must pass the time, not just reach it.
        int fireballFrames = (int)MathF.Round(bar.fireballTime / GameTestHost.Dt);
        int frames = 0;
        Assert.True(host.StepUntil(() => { frames++; return gm.ballState == BallMode.Fireball; }, fireballFrames + 10));
        Assert.InRange(frames, fireballFrames + 1, fireballFrames + 3);
        Assert.Equal(BallType.Fire, gm.ball.BallType);

        // Held still again after each change of mode, since a moving ball could meet a piece and
        // change the mode before the meter does.
        gm.ball.active = false;
        // The charge is not restarted at the fireball, so only the difference between the two
        // times is left to wait.
        int chargeFrames = (int)MathF.Round((bar.rocketTime - bar.fireballTime) / GameTestHost.Dt);
        Assert.True(host.StepUntil(() => gm.ballState == BallMode.Rocket, chargeFrames + 10));
        Assert.Equal(BallType.Rocket, gm.ball.BallType);
        Assert.Same(bar.spriteRed, bar.powerBar!.sprite);

        gm.ball.active = false;
        frames = 0;
        int rocketFrames = (int)MathF.Round(bar.rocketLastTime / GameTestHost.Dt);
        Assert.True(host.StepUntil(() => { frames++; return gm.ballState == BallMode.Fireball; }, rocketFrames + 10));
        // The lower bound has no extra frame, unlike the fireball's, because the rocket ends on
        // reaching zero and need not pass it.
        Assert.InRange(frames, rocketFrames, rocketFrames + 2);
        Assert.Equal(BallType.Fire, gm.ball.BallType);
        Assert.Same(bar.spriteNormal, bar.powerBar.sprite);
        Assert.Equal(1, host.Game.Stats.rockets);
    }
}
