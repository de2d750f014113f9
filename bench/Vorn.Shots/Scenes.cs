using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Shots;

/// <summary>The picture scripts: each builds a fresh game, plays it to the moments worth seeing and shoots them.</summary>
internal static class Scenes
{
    private const int Seed = 3;
    private const int DeepLevel = 120;
    private const int ShapeLevel = 650;
    private const int PowerLevel = 40;
    private const int ShapeSearchFrames = 60_000;
    private const int LightBack = 19;
    private const int DarkBack = 21;
    private const int SkinBack = 24;
    private const int SkinBall = 6;
    private const int SkinPiece = 13;
    private const int StreakShown = 4;
    private const int LongDiamonds = 1_234_567;
    private const int LongBest = 7_654_321;

    /// <summary>Every script by name, in the order they run.</summary>
    public static readonly (string Name, Action<Shooter> Run)[] All =
    {
        ("pages", Pages),
        ("run", Run),
        ("deep", Deep),
        ("power", Power),
        ("shapes", Shapes),
        ("over", Over),
        ("backs", Backs),
        ("keys", Keys),
    };

    // Start page, the shop's three tabs and the buy dialog, with some skins bought and diamonds to spend.
    private static void Pages(Shooter shot)
    {
        var g = shot.NewGame(Seed, s =>
        {
            s.SetInt("diamond", 480);
            s.SetString("gallery", "1,11,16,3,12,18");
        });
        g.Step(90);
        shot.Shoot(g, "start");
        g.Press("Gallery");
        g.Step(30);
        shot.Shoot(g, "shop-balls");
        g.Press("Tab2");
        g.Step(20);
        shot.Shoot(g, "shop-pieces");
        g.Press("Tab3");
        g.Step(20);
        shot.Shoot(g, "shop-backs");
        g.Press("Tab1");
        g.Step(10);
        g.Press("Item6");
        g.Step(10);
        shot.Shoot(g, "shop-buy");

        // Seven-digit numbers everywhere they show: the start page, the shop and a run.
        var rich = shot.NewGame(Seed, s =>
        {
            s.SetInt("diamond", LongDiamonds);
            s.SetInt("score", LongBest);
        });
        rich.Step(90);
        shot.Shoot(rich, "start-long");
        rich.Press("Gallery");
        rich.Step(30);
        shot.Shoot(rich, "shop-long");
        rich.Press("Back");
        rich.Step(10);
        rich.StartRun();
        rich.Input.Player = new AutoPlayer(Seed);
        Need(rich.StepUntil(() => Level() >= 3 && ShotGame.GoodMoment(), 4000), "a ring");
        shot.Shoot(rich, "run-long");
    }

    // An early run under the built-in player.
    private static void Run(Shooter shot)
    {
        var g = shot.NewGame(Seed);
        g.Step(30);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed);
        Need(g.StepUntil(() => Level() >= 3 && ShotGame.GoodMoment(), 4000), "an early ring");
        shot.Shoot(g, "run-early");
        Need(g.StepUntil(ShotGame.JustBounced, 4000), "a bounce");
        // Just after the landing: squashed on the piece, the splash just thrown out.
        g.Step(2);
        shot.Shoot(g, "run-bounce");
        Need(g.StepUntil(() => ShotGame.Gm.BallView!.ballVelocity >= 0, 60), "the top of the bounce");
        shot.Shoot(g, "run-apex");
        // Four rings or more in a row without a bounce: the labels stack up beside the ball, badges and all.
        Need(g.StepUntil(() => ShotGame.Gm.emptyCount >= StreakShown && Labels(g) >= 2, 20_000), "a streak");
        g.Step(6);
        shot.Shoot(g, "streak");
    }

    private static int Labels(ShotGame g)
    {
        var labels = new List<VornFloatScore>();
        g.Scene.FindAll(labels);
        return labels.Count;
    }

    // Past level 100.
    private static void Deep(Shooter shot)
    {
        var g = shot.NewGame(Seed + 1);
        g.DeepLevel = DeepLevel;
        g.Step(30);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed + 1);
        Need(g.StepUntil(() => Level() >= DeepLevel + 2 && ShotGame.GoodMoment(), 6000), "a deep ring");
        shot.Shoot(g, "run-deep");
    }

    // The fireball, the rocket and a ring bursting under it: the power meter is charged by hand after a pass.
    private static void Power(Shooter shot)
    {
        var g = shot.NewGame(Seed + 2);
        g.DeepLevel = PowerLevel;
        g.Step(30);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed + 2);
        var bar = ShotGame.Gm.powerBar.GetComponent<VornPowerBar>()!;
        // The jump leaves a long empty fall between the first rings and the deep ones: charge only past it.
        Need(g.StepUntil(() => Level() > PowerLevel && bar.state == PowerPhase.Charging && ShotGame.GoodMoment(), 6000), "a pass");
        bar.powerTime = bar.fireballTime;
        Need(g.StepUntil(() => ShotGame.Gm.BallStateView == BallMode.Fireball, 5), "the fireball");
        g.Step(4);
        shot.Shoot(g, "fireball");

        bar.state = PowerPhase.Fireball;
        bar.powerTime = bar.rocketTime;
        Need(g.StepUntil(() => ShotGame.Gm.BallStateView == BallMode.Rocket, 5), "the rocket");
        g.Step(25);
        Need(g.StepUntil(ShotGame.GoodMoment, 120), "a rocket moment");
        shot.Shoot(g, "rocket");
        // A careless finger: the rocket lands on whatever comes and smashes it.
        g.Input.Player = null;
        g.Input.BlindAt = new Vector2(g.Width * 0.3f, g.Height * 0.6f);
        g.Input.BlindDrag = g.Width * 0.02f;
        int smashes = g.Game.Stats.smashes;
        Need(g.StepUntil(() => g.Game.Stats.smashes > smashes, 200), "a smash");
        g.Input.BlindDrag = 0;
        g.Step(7);
        shot.Shoot(g, "ring-burst");
    }

    // Flips, spreads, spins and doors deep in the tower.
    private static void Shapes(Shooter shot)
    {
        var g = shot.NewGame(Seed + 3);
        g.DeepLevel = ShapeLevel;
        g.Step(30);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed + 3);
        var wanted = new Dictionary<string, Func<VornRing, bool>>
        {
            ["ring-flip"] = r => r.RingType is VornLayerType.LT_FANZHUAN1 or VornLayerType.LT_FANZHUAN2,
            ["ring-spread"] = r => r.RingType == VornLayerType.LT_KUOSAN,
            ["ring-spin"] = r => r.RingType == VornLayerType.LT_XUANZHUAN,
            ["ring-doors"] = HasDoors,
        };
        for (int f = 0; f < ShapeSearchFrames && wanted.Count > 0; f++)
        {
            g.Step();
            if (!ShotGame.GoodMoment()) continue;
            var ring = ShotGame.RingUnderBall()!;
            foreach (var (name, test) in wanted)
            {
                if (!test(ring)) continue;
                shot.Shoot(g, name);
                wanted.Remove(name);
                break;
            }
        }
        foreach (var name in wanted.Keys) Console.Error.WriteLine($"shapes: never saw {name}");
    }

    // A death, the game-over page and the continue video.
    private static void Over(Shooter shot)
    {
        var g = shot.NewGame(Seed + 4);
        g.Step(30);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed + 4);
        g.Step(400);
        // A careless finger: turn the tower without looking until the ball lands on a death piece.
        g.Input.Player = null;
        g.Input.BlindAt = new Vector2(g.Width * 0.3f, g.Height * 0.6f);
        g.Input.BlindDrag = g.Width * 0.012f;
        Need(g.StepUntil(() => ShotGame.Data.gameState == VornGameState.GAME_OVER, 20_000), "a death");
        g.Input.BlindDrag = 0;
        // The moment of the death, before its page comes in: the ball bursts and lies splatted.
        g.Step(12);
        shot.Shoot(g, "death-beat");
        Need(g.StepUntil(() => ShotGame.Gm.curPage != null, 120), "the game-over page");
        g.Step(45);
        shot.Shoot(g, "game-over");
        var ads = (HouseAdProvider)GoogleAdMobile.Instance!.Sdk!;
        Need(g.StepUntil(ads.IsLoaded, 300), "a loaded video");
        g.Press("Continue");
        Need(g.StepUntil(() => ads.IsShowing, 300), "the video");
        g.Step(110);
        shot.Shoot(g, "video");
    }

    // The pages as a keyboard player sees them: the focus ring on the start page, the shop and its buy dialog,
    // the settings, the pause overlay over a run and the game-over page.
    private static void Keys(Shooter shot)
    {
        var g = shot.NewGame(Seed, s => s.SetInt("diamond", 480));
        g.Step(60);
        Key(g, s => s.navDown = true);
        shot.Shoot(g, "keys-start");
        Key(g, s => s.submit = true);
        Key(g, s => s.navRight = true);
        Key(g, s => s.navRight = true);
        Key(g, s => s.navDown = true);
        shot.Shoot(g, "keys-shop");
        Key(g, s => s.submit = true);
        shot.Shoot(g, "keys-shop-buy");
        Key(g, s => s.back = true);
        Key(g, s => s.back = true);
        Key(g, s => s.navNext = true);
        Key(g, s => s.submit = true);
        Key(g, s => s.navDown = true);
        shot.Shoot(g, "keys-settings");
        Key(g, s => s.back = true);
        g.StartRun();
        g.Input.Player = new AutoPlayer(Seed);
        Need(g.StepUntil(() => Level() >= 3 && ShotGame.GoodMoment(), 4000), "a ring");
        g.Input.Player = null;
        Key(g, s => s.pause = true);
        Key(g, s => s.navDown = true);
        shot.Shoot(g, "keys-pause");
        Key(g, s => s.pause = true);
        g.Input.BlindAt = new Vector2(g.Width * 0.3f, g.Height * 0.6f);
        g.Input.BlindDrag = g.Width * 0.012f;
        Need(g.StepUntil(() => ShotGame.Data.gameState == VornGameState.GAME_OVER, 20_000), "a death");
        g.Input.BlindDrag = 0;
        Need(g.StepUntil(() => ShotGame.Gm.curPage != null, 120), "the game-over page");
        g.Step(45);
        Key(g, s => s.navDown = true);
        shot.Shoot(g, "keys-over");
    }

    private static void Key(ShotGame g, Action<InputState> keys)
    {
        g.Input.Keys(keys);
        g.RunScript();
    }

    // A light and a dark background put on through the saved progress, on the start page and in a run.
    private static void Backs(Shooter shot)
    {
        // The last one also wears a bought ball and piece skin.
        foreach (var (id, name, ball, piece) in new[] { (LightBack, "light", 1, 11), (DarkBack, "dark", 1, 11), (SkinBack, "skins", SkinBall, SkinPiece) })
        {
            var g = shot.NewGame(Seed + 5, s =>
            {
                s.SetString("gallery", string.Join(',', 1, 11, 16, id, ball, piece));
                s.SetInt("usedBack", id);
                s.SetInt("usedBall", ball);
                s.SetInt("usedPiece", piece);
            });
            g.Step(60);
            shot.Shoot(g, "start-" + name);
            g.StartRun();
            g.Input.Player = new AutoPlayer(Seed + 5);
            Need(g.StepUntil(() => Level() >= 4 && ShotGame.GoodMoment(), 4000), "a ring");
            shot.Shoot(g, "run-" + name);
        }
    }

    private static bool HasDoors(VornRing ring)
    {
        foreach (var p in ring.Platforms)
            if (p.mode == PieceMotion.Door) return true;
        return false;
    }

    private static int Level() => ShotGame.RingUnderBall()?.ringLevel ?? 0;

    private static void Need(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException("never reached " + what);
    }
}
