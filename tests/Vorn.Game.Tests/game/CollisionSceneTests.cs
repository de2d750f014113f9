/*
 * Checks what happens when the ball meets a ring: bounce, smash, death, diamond or pass, with the
 * score, streak, sounds and ball mode that follow. Tests come in at three depths: OnHit takes a
 * hand-made Platform, Resolve takes the previous and current height of one fall, and Step or
 * StepUntil runs the whole scene. Heights are measured from Threshold, the ball's resting height
 * on the top ring. Velocity is positive downwards, and a mode swap replaces the ball object, so
 * gm.ball must be read again after one.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.PlatformType;

namespace Vorn.Game.Tests;

public class CollisionSceneTests
{
    /// <summary>
    /// Rocket is reached through Fireball, so both calls run for it; this relies on Rocket ranking
    /// above Fireball in the enum.
    /// </summary>
    private static void SetMode(VornGameManager gm, BallMode mode)
    {
        if (mode >= BallMode.Fireball) gm.StartFireball();
        if (mode == BallMode.Rocket) gm.StartRocket();
    }

    /// <summary>
    /// A fireball turns a deadly piece into a bounce and a smash, while a rocket smashes and flies
    /// on without bouncing. Diamonds are picked up in each mode, and kind 0 behaves like an empty
    /// slot.
    /// </summary>
    [Theory]
    // type, ball mode, bounces, smashes, dies, picks
    [InlineData(PT_NORMAL, BallMode.Normal, true, false, false, false)]
    [InlineData(PT_NORMAL, BallMode.Fireball, true, true, false, false)]
    [InlineData(PT_NORMAL, BallMode.Rocket, false, true, false, false)]
    [InlineData(PT_DEATH, BallMode.Normal, false, false, true, false)]
    [InlineData(PT_DEATH, BallMode.Fireball, true, true, false, false)]
    [InlineData(PT_DEATH, BallMode.Rocket, false, true, false, false)]
    [InlineData(PT_ITEM, BallMode.Normal, false, false, false, true)]
    [InlineData(PT_ITEM, BallMode.Fireball, false, false, false, true)]
    [InlineData(PT_ITEM, BallMode.Rocket, false, false, false, true)]
    [InlineData(PT_EMPTY, BallMode.Normal, false, false, false, false)]
    [InlineData(PT_SPECIAL_EMPTY, BallMode.Fireball, false, false, false, false)]
    [InlineData((PlatformType)0, BallMode.Rocket, false, false, false, false)]
    public void Each_platform_kind_meets_each_ball_mode(PlatformType type, BallMode mode, bool bounces, bool smashes, bool dies, bool picks)
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        SetMode(gm, mode);
        // Known starting values make each effect visible: a speed of 50 that only a bounce
        // replaces, a streak of 2 that may be reset, and a score of 10 that may grow.
        gm.ball.ballVelocity = 50f;
        gm.emptyCount = 2;
        gm.score = 10;
        var top = gm.platforms[0];
        // Read before the hit, because a smash takes the top ring out of platforms and RingY(0)
        // would then mean another ring.
        float r = host.RingY(0);
        int diamonds = host.Data.diamond;
        // Counted as a difference, so a sound played while the mode was set up doesn't matter.
        int sounds = host.SoundsPlayed();

        gm.OnHit(new Platform { type = type });

        var stats = host.Game.Stats;
        Assert.Equal(bounces ? 1 : 0, stats.bounces);
        Assert.Equal(smashes ? 1 : 0, stats.smashes);
        Assert.Equal(dies ? 1 : 0, stats.deaths);
        Assert.Equal(diamonds + (picks ? 1 : 0), host.Data.diamond);
        // The count holds even after a smash, so the smashed ring has been replaced by a new one
        // at once.
        Assert.Equal(4, gm.RingCount);
        Assert.Equal(!smashes, gm.platforms.Contains(top));
        // A smash is worth one point whatever the streak; with the streak at 2 the score still
        // goes from 10 to 11.
        Assert.Equal(10 + (smashes ? 1 : 0), gm.score);
        // Bounce and smash both end the streak, while a diamond or an empty slot leaves it at 2.
        Assert.Equal(bounces || smashes ? 0 : 2, gm.emptyCount);
        // Bounce, smash and death have one sound each, so a fireball hit plays two; picking up a
        // diamond is silent.
        Assert.Equal(sounds + (bounces ? 1 : 0) + (smashes ? 1 : 0) + (dies ? 1 : 0), host.SoundsPlayed());
        // A bounce puts the ball at its resting height, sends it up at its initial speed and ends
        // a fireball.
        if (bounces)
        {
            Assert.Equal(r + VornGameManager.RestAbove, gm.ball.curPos, 4);
            Assert.Equal(-gm.ball.initVelocity, gm.ball.ballVelocity);
            Assert.Equal(BallMode.Normal, gm.ballState);
            Assert.Equal(BallType.Normal, gm.ball.BallType);
        }
        else
        {
            Assert.Equal(50f, gm.ball.ballVelocity);
            Assert.Equal(mode, gm.ballState);
        }
        Assert.Equal(dies ? VornGameState.GAME_OVER : VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.Equal(!dies, gm.ball.active);
        // The display stays through the death's moment and goes when the game-over page comes in.
        Assert.True(gm.gameUI.activeSelf);
        if (dies)
        {
            Assert.Equal(r + VornGameManager.RestAbove, gm.ball.curPos, 4);
            Assert.Null(gm.curPage);
            host.ThroughDeathBeat();
            Assert.Equal(10, gm.curPage!.GetComponent<VornOverPage>()!.Score);
            Assert.False(gm.gameUI.activeSelf);
        }
        else
        {
            Assert.Null(gm.curPage);
        }

        // The ring leaves platforms at once, but its object lives on until the burst is over; 30
        // steps are half a second, just long enough.
        if (smashes)
        {
            // The smashed ring bursts and is gone 0.4 s later.
            host.Step(30);
            Assert.False(top.IsAlive);
        }
    }

    /// <summary>
    /// No run is needed for the ball to bounce: this happens in GAME_START, leaves a decal on the
    /// ring and is not counted as a pass.
    /// </summary>
    [Fact]
    public void Ball_bounces_off_the_first_ring_on_the_start_page()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        Assert.True(host.StepUntil(() => host.Game.Stats.bounces > 0, 120));

        // The ball rose from the bounce height in its own move of the same frame.
        Assert.Equal(host.RingY(0) + VornGameManager.RestAbove, gm.ball.prevPos, 4);
        Assert.True(gm.ball.ballVelocity < 0);
        Assert.Single(host.Rings()[0].Decals);
        Assert.Equal(1, host.SoundsPlayed());
        Assert.Equal(0, host.Game.Stats.passes);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
    }

    /// <summary>
    /// Goes through each sounding event in turn: a bounce, a rocket smash, a fireball bounce with
    /// smash after StopRocket, and a death once that bounce has ended the fireball. That makes two
    /// bounces and two smashes.
    /// </summary>
    [Fact]
    public void With_the_switch_off_no_sound_plays_but_the_rest_happens()
    {
        var store = new MemoryStore();
        // Must be stored before the host is built, since the setting is read when the data loads.
        store.SetInt("vibrate", 0);
        var host = new GameTestHost(store: store).Running();
        var gm = host.Manager;

        gm.OnHit(new Platform { type = PT_NORMAL });
        gm.StartRocket();
        gm.OnHit(new Platform { type = PT_DEATH });
        gm.StopRocket();
        gm.OnHit(new Platform { type = PT_NORMAL });
        gm.OnHit(new Platform { type = PT_DEATH });

        Assert.Equal(0, host.SoundsPlayed());
        Assert.Equal(2, host.Game.Stats.bounces);
        Assert.Equal(2, host.Game.Stats.smashes);
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
    }

    /// <summary>
    /// The height at which the ball rests on the top ring. A fall that reaches it has to be settled
    /// as a hit or a pass.
    /// </summary>
    private static float Threshold(GameTestHost host) => host.RingY(0) + VornGameManager.RestAbove;

    // Nothing beneath the ball on the top ring: every fall past it is a plain pass.
    private static GameTestHost OverAGap(GameTestHost host)
    {
        // The ring stays in platforms while inactive, so Threshold can still read its height.
        host.Manager.platforms[0].SetActive(false);
        return host;
    }

    /// <summary>
    /// The start must be strictly above the threshold and the end at or below it. A fall ending
    /// exactly there counts now, and the next one, starting there, does not, so no pass is counted
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, true)]
    [InlineData(0.5f, -3f, true)]
    [InlineData(0f, -0.01f, false)]
    [InlineData(1f, 0.01f, false)]
    [InlineData(-1f, -2f, false)]
    public void Pass_counts_when_the_fall_reaches_the_threshold_from_above(float pAbove, float cAbove, bool passes)
    {
        var host = OverAGap(new GameTestHost().Running());
        var gm = host.Manager;
        float t = Threshold(host);

        gm.Resolve(t + pAbove, t + cAbove);

        Assert.Equal(passes ? 1 : 0, host.Game.Stats.passes);
        Assert.Equal(passes ? 1 : 0, gm.score);
        Assert.Equal(passes ? 1 : 0, gm.emptyCount);
        Assert.Equal(passes ? PowerPhase.Charging : PowerPhase.Idle, gm.powerBar.GetComponent<VornPowerBar>()!.state);
    }

    /// <summary>
    /// Each pass in a row is worth one more than the last, 1 + 2 + 3 + 4 = 10, while the label's
    /// Level runs one behind its Score. After the bounce the next pass is worth 1 again, giving 11.
    /// </summary>
    [Fact]
    public void Streak_scores_one_two_three_four_and_a_bounce_ends_it()
    {
        var host = OverAGap(new GameTestHost().Running());
        var gm = host.Manager;
        float t = Threshold(host);

        for (int i = 0; i < 4; i++) gm.Resolve(t + 1, t - 1);

        Assert.Equal(10, gm.score);
        var labels = host.All<VornFloatScore>();
        Assert.Equal(4, labels.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i + 1, labels[i].Score);
            Assert.Equal(i, labels[i].Level);
        }

        gm.OnHit(new Platform { type = PT_NORMAL });
        gm.Resolve(t + 1, t - 1);
        Assert.Equal(11, gm.score);
    }

    /// <summary>
    /// On the start page a pass raises gm.score but leaves Stats.score at 0; the two agree only
    /// once OnStartGame has begun a run.
    /// </summary>
    [Fact]
    public void Points_on_the_start_page_are_not_a_run_score()
    {
        var host = OverAGap(new GameTestHost().Started());
        var gm = host.Manager;
        float t = Threshold(host);
        gm.Resolve(t + 1, t - 1);
        Assert.Equal(1, gm.score);
        Assert.Equal(0, host.Game.Stats.score);

        gm.OnStartGame();
        gm.Resolve(t + 1, t - 1);
        Assert.Equal(2, gm.score);
        Assert.Equal(2, host.Game.Stats.score);
    }

    /// <summary>
    /// Makes a flat 2 by 2 square under the ball's path, on the platform layer so that the
    /// collision test finds it, but belonging to no ring.
    /// </summary>
    private static GameObject StrayCollider(Scene scene, float y)
    {
        var go = scene.CreateObject("Stray");
        go.layer = VornRing.PlatformLayer;
        go.transform.Position = new Vector3(0, y, VornGameManager.BallStart.Z);
        // The triangles are wound so that the square faces up, towards the falling ball.
        var quad = new Mesh("quad",
            new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 2, 1, 0, 3, 2 });
        go.AddComponent<MeshCollider>().sharedMesh = quad;
        return go;
    }

    /// <summary>
    /// The fall from t + 1 to t - 0.5 meets the stray square at t - 0.3. As the top ring has no
    /// piece to match it, an error is logged and the fall goes on as if nothing was hit.
    /// </summary>
    [Fact]
    public void A_hit_the_top_ring_cannot_place_is_logged_and_does_not_freeze_the_game()
    {
        var host = OverAGap(new GameTestHost().Running());
        var gm = host.Manager;
        float t = Threshold(host);
        StrayCollider(host.Scene, t - 0.3f);

        gm.Resolve(t + 1, t - 0.5f);

        Assert.Contains(host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Line == "CheckCollision:0");
        Assert.Equal(1f, host.Scene.Time.timeScale);
        // Treated as no hit: the fall past the ring counts.
        Assert.Equal(1, host.Game.Stats.passes);

        // Comparing heights a few frames later proves that the ball still moves, beyond what
        // timeScale shows.
        float y = gm.ball.curPos;
        host.Step(3);
        Assert.NotEqual(y, gm.ball.curPos);
    }

    /// <summary>
    /// The square lies right in the ball's path, so false with no log line shows that the direction
    /// is checked before anything is looked up.
    /// </summary>
    [Fact]
    public void A_rising_ball_is_never_tested()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        float t = Threshold(host);
        StrayCollider(host.Scene, t);
        Assert.False(gm.CheckCollision(t - 0.5f, t + 0.5f, out var pf));
        Assert.Equal(0, (int)pf.type);
        Assert.Equal(0, host.LogSink.Count("CheckCollision:"));
    }

    /// <summary>
    /// Each swap destroys the old ball and hands its height and speed to a new one. StopRocket
    /// falls back to Fireball, not Normal; only the bounce brings back the skin's own ball.
    /// </summary>
    [Fact]
    public void Mode_swaps_keep_position_and_speed_and_a_bounce_restores_the_skin_ball()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var start = gm.ball;
        start.transform.Position = new Vector3(0, -20f, VornGameManager.BallStart.Z);
        start.ballVelocity = 120f;

        gm.StartFireball();
        var fire = gm.ball;
        Assert.False(start.gameObject.IsAlive);
        Assert.Equal((BallType.Fire, BallMode.Fireball), (fire.BallType, gm.ballState));
        Assert.Equal(-20f, fire.curPos);
        Assert.Equal(120f, fire.ballVelocity);

        gm.StartRocket();
        Assert.Equal((BallType.Rocket, BallMode.Rocket), (gm.ball.BallType, gm.ballState));
        Assert.False(fire.gameObject.IsAlive);

        gm.ball.ballVelocity = 170f;
        gm.StopRocket();
        Assert.Equal((BallType.Fire, BallMode.Fireball), (gm.ball.BallType, gm.ballState));
        Assert.Equal(170f, gm.ball.ballVelocity);

        gm.OnHit(new Platform { type = PT_NORMAL });
        Assert.Equal((BallType.Normal, BallMode.Normal), (gm.ball.BallType, gm.ballState));
        Assert.Equal(start.gameObject.name, gm.ball.gameObject.name);
        Assert.Equal(-gm.ball.initVelocity, gm.ball.ballVelocity);
        // Still 1: dropping from rocket back to fireball is not counted as a new fireball.
        Assert.Equal(1, host.Game.Stats.fireballs);
        Assert.Equal(1, host.Game.Stats.rockets);
    }

    [Fact]
    public void An_item_gives_one_diamond_and_no_pass()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var ring = gm.platforms[0].GetComponent<VornRing>()!;
        int before = host.Data.diamond;

        gm.OnHit(new Platform { type = PT_ITEM, id = 3 });

        Assert.Equal(before + 1, host.Data.diamond);
        // The diamond is saved at the moment it is taken, not at the end of the run.
        Assert.Equal(before + 1, host.Store.GetInt("diamond", -1));
        Assert.Equal(1, host.Game.Stats.diamonds);
        Assert.Equal(0, host.Game.Stats.passes);
        Assert.Same(ring.gameObject, gm.platforms[0]);
    }

    /// <summary>
    /// The ways the meter can replace the ball: into a fireball, into a rocket, and from a rocket
    /// back to a fireball.
    /// </summary>
    public enum MeterSwap { Fireball, Rocket, RocketEnds }

    // Sets the meter up before the fall so that it swaps nothing until told to.
    private static void ArmMeter(VornGameManager gm, VornPowerBar bar, MeterSwap swap)
    {
        // The charge grows towards fireballTime or rocketTime, so 1000 puts those out of reach. In
        // the rocket phase powerTime runs down instead, so 1000 there keeps the rocket going. Ball
        // mode and meter state are set together so that they agree.
        switch (swap)
        {
            case MeterSwap.Fireball:
                bar.fireballTime = 1000f;
                break;
            case MeterSwap.Rocket:
                gm.StartFireball();
                bar.state = PowerPhase.Fireball;
                bar.powerTime = 0;
                bar.rocketTime = 1000f;
                break;
            case MeterSwap.RocketEnds:
                gm.StartFireball();
                gm.StartRocket();
                bar.state = PowerPhase.Rocket;
                bar.powerTime = 1000f;
                break;
        }
    }

    // Makes the meter swap the ball in its own step of the next frame, which runs before the controller's.
    private static void FireMeter(VornPowerBar bar, MeterSwap swap)
    {
        // Setting the limit to the present charge makes the next step reach it; for a rocket, half
        // a frame of time left runs out in that step.
        switch (swap)
        {
            case MeterSwap.Fireball: bar.fireballTime = bar.powerTime; break;
            case MeterSwap.Rocket: bar.rocketTime = bar.powerTime; break;
            case MeterSwap.RocketEnds: bar.powerTime = GameTestHost.Dt / 2; break;
        }
    }

    /// <summary>
    /// Each swap puts a new ball in place just around the moment a pass is settled. The pass must
    /// neither be lost nor counted again, and the new ball must not bounce on a ring already behind
    /// it.
    /// </summary>
    [Theory]
    // The swap in the very frame whose step resolves the pass of the second ring, and in the frame after it.
    [InlineData(MeterSwap.Fireball, 0)]
    [InlineData(MeterSwap.Fireball, 1)]
    [InlineData(MeterSwap.Rocket, 0)]
    [InlineData(MeterSwap.Rocket, 1)]
    [InlineData(MeterSwap.RocketEnds, 0)]
    [InlineData(MeterSwap.RocketEnds, 1)]
    public void A_meter_swap_changes_nothing_about_what_the_frame_resolves(MeterSwap swap, int framesAfterPass)
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var bar = gm.powerBar.GetComponent<VornPowerBar>()!;
        // Two gaps in a row: the ball falls from its start through both rings.
        gm.platforms[0].SetActive(false);
        gm.platforms[1].SetActive(false);
        // Taken before the fall, while index 1 is sure to mean the second ring.
        float second = host.RingY(1) + VornGameManager.RestAbove;
        ArmMeter(gm, bar, swap);

        // The ball moves after the controller has resolved the frame, so it can already be below
        // the second threshold while that pass is unsettled. Case 0 stops there, with one pass
        // counted; case 1 waits for the second.
        if (framesAfterPass == 0) Assert.True(host.StepUntil(() => gm.ball.curPos <= second, 300));
        else Assert.True(host.StepUntil(() => host.Game.Stats.passes == 2, 300));
        Assert.Equal(framesAfterPass == 0 ? 1 : 2, host.Game.Stats.passes);
        FireMeter(bar, swap);
        host.Step(6);

        Assert.Equal(swap == MeterSwap.Rocket ? BallMode.Rocket : BallMode.Fireball, gm.ballState);
        Assert.Equal(2, host.Game.Stats.passes);
        Assert.Equal(0, host.Game.Stats.bounces);
        // One point and then two. A lost pass would leave 1, and a repeated one would add 3 more.
        Assert.Equal(1 + 2, gm.score);
        Assert.True(gm.ball.curPos < second);
    }

    /// <summary>
    /// At speed 180 a frame covers about 3 units, more than the 2.8 to the threshold, so diamond
    /// and pass fall together. From 4 above at rest, the ball takes several frames.
    /// </summary>
    [Theory]
    // How far above the ring's threshold the ball starts and how fast it falls: one frame that takes the diamond
    // and crosses the threshold, and a slow fall that takes the diamond frames before it passes.
    [InlineData(2.8f, 180f)]
    [InlineData(4f, 0f)]
    public void A_ring_whose_diamond_is_taken_still_scores_its_pass(float above, float speed)
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        // Diamonds all round, so one lies under the ball whatever the ring's turn; the pieces are made next frame.
        var slots = host.Rings()[0].Platforms;
        SlotRow.Write(slots, "IIIIIIIIIIIIIIII");
        for (int i = 0; i < slots.Length; i++) slots[i].id = i;
        float t = Threshold(host);
        host.PlaceBall(t + above);
        gm.ball.ballVelocity = speed;
        int diamonds = host.Data.diamond;

        // The pass is settled in the frame after the move, hence one more step once the ball is
        // well below.
        Assert.True(host.StepUntil(() => gm.ball.curPos < t - 5f, 120));
        host.Step();

        // Just one diamond, though each slot holds one: the ring gives no second one as the ball
        // falls on through it.
        Assert.Equal(diamonds + 1, host.Data.diamond);
        Assert.Equal(1, host.Game.Stats.passes);
        Assert.Equal(1, gm.score);
        Assert.Equal(1, gm.emptyCount);
        Assert.Single(host.All<VornFloatScore>());
        Assert.Equal(PowerPhase.Charging, gm.powerBar.GetComponent<VornPowerBar>()!.state);
    }

    /// <summary>
    /// The passed ring is still platforms[0] while the ball drops away, so its pieces could still
    /// be tested against the ball. Lowered 4 units, they lie in its path again, and without a guard
    /// the ball would bounce or score twice.
    /// </summary>
    [Fact]
    public void A_ring_the_ball_fell_through_never_catches_it_again()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var ring = host.Rings()[0];
        var slots = ring.Platforms;
        // Solid all round, so a piece lies under the ball however the ring is turned.
        SlotRow.Write(slots, "NNNNNNNNNNNNNNNN");
        for (int i = 0; i < slots.Length; i++) slots[i].id = i;
        // The pieces get their meshes in this frame; without it, p.mesh below would not be ready.
        host.Step();
        float r = host.RingY(0);
        // The ball falls through while the ring is out of the way...
        gm.platforms[0].SetActive(false);
        Assert.True(host.StepUntil(() => host.Game.Stats.passes == 1, 120));
        // ...then its pieces swing down below its plane, under the falling ball, as flipping pieces do.
        gm.platforms[0].SetActive(true);
        foreach (var p in slots) p.mesh!.transform.LocalPosition -= new Vector3(0, 4f, 0);

        // Runs until the ball is 12 below the ring's plane, well past the lowered pieces, so a
        // late catch would have happened by then.
        Assert.True(host.StepUntil(() => gm.ball.curPos < r - 12f, 60));
        host.Step();

        Assert.Equal(1, host.Game.Stats.passes);
        Assert.Equal(0, host.Game.Stats.bounces);
        Assert.Equal(1, gm.score);
        Assert.Same(ring.gameObject, gm.platforms[0]);
    }
}
