/*
 * Plays long seeded games with the built-in player and checks that they make progress, repeat
 * exactly and leave no objects behind. NewGame builds a game with autoplay on, a test steps it
 * frame by frame, and the verdict comes from game.Stats, the scene's exception count or a Census
 * of its objects. VornGameData and VornGameManager are reached through static instances that
 * belong to the game in play, so two games are played one after the other, never interleaved.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class AutoPlayerSceneTests
{
    private const float Dt = 1f / 60f;

    // Frames after a run is closed before the scene is counted: exploding rings, labels and sparks have gone.
    private const int SettleFrames = 25;

    private static VornGame NewGame(int seed, MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return new GameTestHost(seed, screen: new System.Numerics.Vector2(540, 960), autoplay: true, configure: o => o.Log = log).Game;
    }

    [Fact]
    public void The_player_comes_back_to_a_run_the_window_paused_and_plays_on()
    {
        var game = NewGame(3, new MemoryLogSink());
        // Gives the player up to 3000 frames, 50 s of game time, to start a run, and leaves early
        // once it does; the state check below fails if it never did.
        for (int i = 0; i < 3000 && VornGameData.Instance.gameState != VornGameState.GAME_RUNNING; i++) game.Step(Dt);
        game.Step(30);
        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        int passes = game.Stats.passes;

        game.PauseRun();
        Assert.True(game.Scene.Time.paused);
        for (int i = 0; i < 10; i++) game.Step(Dt);
        Assert.False(game.Scene.Time.paused);
        // 1200 frames are 20 s. A death also counts as playing on, since a run may end before
        // another ring is passed.
        for (int i = 0; i < 1200; i++) game.Step(Dt);

        Assert.True(game.Stats.passes > passes || game.Stats.deaths > 0, "the player never played on");
        Assert.Null(game.Scene.Find<VornPausePage>());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_seeded_game_climbs_past_level_twenty_with_four_rings_throughout(int seed)
    {
        var sink = new MemoryLogSink();
        var game = NewGame(seed, sink);
        for (int i = 0; i < 20_000; i++)
        {
            game.Step(Dt);
            // Checked on every frame, so a ring removed before its replacement arrives fails at
            // once instead of being hidden by a later correct count.
            Assert.Equal(4, VornGameManager.Instance!.RingCount);
        }
        Assert.True(game.Stats.runs >= 1, "the player never started a run");
        Assert.True(game.Stats.maxLevel >= 20, $"only reached level {game.Stats.maxLevel}");
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void The_player_keeps_passing_rings_where_it_once_bounced_on_one_ring_for_good()
    {
        // Seed 1 once stuck the player on a lone piece between death pieces from frame 44,000 on.
        const int window = 10_000;
        var game = NewGame(1, new MemoryLogSink());
        int passes = 0;
        for (int i = 1; i <= 60_000; i++)
        {
            game.Step(Dt);
            if (i % window != 0) continue;
            // The baseline moves on with each check, so every window needs a pass of its own. A
            // player stuck from frame 44,000 could still satisfy the check at 50,000 with earlier
            // passes, but not the one at 60,000.
            Assert.True(game.Stats.passes > passes, $"no ring passed in frames {i - window} to {i}");
            passes = game.Stats.passes;
        }
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var a = NewGame(5, new MemoryLogSink());
        var statsA = a.Stats;
        for (int i = 0; i < 6_000; i++) a.Step(Dt);
        var b = NewGame(5, new MemoryLogSink());
        for (int i = 0; i < 6_000; i++) b.Step(Dt);
        // Guards against two games that agree only because neither did anything.
        Assert.True(statsA.passes > 0);
        Assert.Equal(
            (statsA.runs, statsA.deaths, statsA.bounces, statsA.passes, statsA.smashes, statsA.maxLevel, statsA.score),
            (b.Stats.runs, b.Stats.deaths, b.Stats.bounces, b.Stats.passes, b.Stats.smashes, b.Stats.maxLevel, b.Stats.score));
    }

    [Fact]
    public void Rings_pieces_and_bursts_handed_out_again_play_the_same_game_as_new_ones()
    {
        // One game at a time: a game owns the singletons while it plays.
        var reused = NewGame(4, new MemoryLogSink());
        for (int i = 0; i < 20_000; i++) reused.Step(Dt);
        // With no parked instance, equal results would prove nothing about reuse.
        Assert.True(reused.Scene.ParkedInstances > 0, "nothing was kept for reuse");
        var fresh = NewGame(4, new MemoryLogSink());
        fresh.Scene.ReuseInstances = false;
        for (int i = 0; i < 20_000; i++) fresh.Step(Dt);
        var a = reused.Stats;
        var b = fresh.Stats;
        Assert.True(a.smashes > 0 && a.passes > 0);
        Assert.Equal(
            (b.runs, b.deaths, b.bounces, b.passes, b.smashes, b.diamonds, b.maxLevel, b.score),
            (a.runs, a.deaths, a.bounces, a.passes, a.smashes, a.diamonds, a.maxLevel, a.score));
    }

    /// <summary>What lives outside the tower's rings, by kind; the rings' own pieces, items and stains vary with their layouts.</summary>
    private readonly record struct Census(int Rings, int Balls, int OutsideTower, int Labels, int Bursts, int Effects, int LooseStains, int LoosePieces);

    private static Census Count(Scene scene)
    {
        var gm = VornGameManager.Instance!;
        var tower = new HashSet<Transform>();
        for (int i = 0; i < gm.TowerCount; i++) tower.Add(gm.TowerRing(i)!.transform);
        int inTower = 0, looseStains = 0, loosePieces = 0;
        foreach (var root in scene.Roots) Walk(root, false);

        void Walk(Transform t, bool under)
        {
            // Once the walk enters a tower ring, everything below it counts as tower. Stains and
            // pieces are loose only when no tower ring is above them.
            bool mine = under || tower.Contains(t);
            if (mine) inTower++;
            else if (t.gameObject.name == "Stain") looseStains++;
            else if (t.gameObject.GetComponent<VornPiece>() != null || t.gameObject.GetComponent<VornRingItem>() != null) loosePieces++;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), mine);
        }

        // OutsideTower is found by subtraction: with 300 objects in the scene and 220 of them on
        // the tower's rings, it is 80.
        return new Census(
            Counted<VornRing>(scene), Counted<VornBall>(scene), scene.ObjectCount - inTower, Counted<VornFloatScore>(scene),
            Counted<VornRingBurst>(scene), Counted<ParticleEffect>(scene), looseStains, loosePieces);
    }

    private static int Counted<T>(Scene scene) where T : class
    {
        var list = new List<T>();
        scene.FindAll(list);
        return list.Count;
    }

    [Fact]
    public void A_long_game_keeps_its_invariants_and_leaves_nothing_behind_when_runs_close()
    {
        var sink = new MemoryLogSink();
        var game = NewGame(2, sink);
        var scene = game.Scene;
        Census? fresh = null;
        var afterClose = new List<Census>();
        int startFrames = 0, mostObjects = 0;
        var last = VornGameState.GAME_START;
        for (int i = 0; i < 100_000; i++)
        {
            game.Step(Dt);
            Assert.Equal(4, VornGameManager.Instance!.RingCount);
            mostObjects = Math.Max(mostObjects, scene.ObjectCount);
            var state = VornGameData.Instance.gameState;
            // Counts frames in GAME_START in a row, so the census below is taken once per stay, on
            // the 25th frame; a shorter stay gives none.
            startFrames = state == VornGameState.GAME_START ? startFrames + 1 : 0;
            if (state == VornGameState.GAME_START && startFrames == SettleFrames)
            {
                // The first settled start gives the reference; later ones count only if the run
                // before them ended in GAME_OVER.
                if (fresh == null) fresh = Count(scene);
                else if (last == VornGameState.GAME_OVER) afterClose.Add(Count(scene));
            }
            // Remembers how the run ended, because by the time of the census the state itself is
            // GAME_START again.
            if (state != VornGameState.GAME_START) last = state;
        }

        Assert.Equal(0, scene.ExceptionCount);
        Assert.True(afterClose.Count >= 1, "no run was closed: nothing was checked after a reset");
        Assert.Equal(4, fresh!.Value.Rings);
        Assert.Equal(1, fresh.Value.Balls);
        // The video overlay is made on first use and kept; past that, every close leaves the scene as the first did.
        Assert.All(afterClose, c => Assert.Equal(fresh.Value with { OutsideTower = c.OutsideTower }, c));
        // Here OutsideTower is compared as well, so a single object leaked per run would make the
        // second close differ from the first.
        Assert.All(afterClose, c => Assert.Equal(afterClose[0], c));
        // A ceiling on the peak of the whole scene, rings included: with 100 objects outside the
        // tower at the start, it must stay under 700.
        Assert.True(mostObjects < 3 * fresh.Value.OutsideTower + 400, $"{mostObjects} objects alive at once");
    }
}
