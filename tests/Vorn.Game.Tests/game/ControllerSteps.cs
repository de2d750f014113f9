using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Steps that controller scene tests share: start the game, start a run, put the ball somewhere.</summary>
internal static class ControllerSteps
{
    /// <summary>Runs the first frame: tower, backgrounds, ball and start page exist.</summary>
    public static GameTestHost Started(this GameTestHost host) => host.Step();

    /// <summary>Starts a run as the start page's drag would.</summary>
    public static GameTestHost Running(this GameTestHost host)
    {
        host.Started();
        host.Manager.OnStartGame();
        return host;
    }

    /// <summary>
    /// Puts the ball at rest at height y so that the controller's next frame sees it there with no fall behind it
    /// (one idle frame lets the ball record its new height as its previous one).
    /// </summary>
    public static GameTestHost PlaceBall(this GameTestHost host, float y)
    {
        var data = host.Data;
        var state = data.gameState;
        data.gameState = VornGameState.GAME_OVER;
        var ball = host.Manager.ball;
        ball.transform.Position = new Vector3(0, y, VornGameManager.BallStart.Z);
        ball.ballVelocity = 0;
        ball.active = true;
        host.Step();
        ball.transform.Position = new Vector3(0, y, VornGameManager.BallStart.Z);
        ball.ballVelocity = 0;
        data.gameState = state;
        return host;
    }

    /// <summary>Steps through the moment after a death until the game-over page has come in.</summary>
    public static GameTestHost ThroughDeathBeat(this GameTestHost host)
    {
        Assert.True(host.StepUntil(() => host.Manager.curPage?.GetComponent<VornOverPage>() != null, 180), "the game-over page never came");
        return host;
    }

    /// <summary>The ball dies on a death piece and the game-over page comes in after the death's moment.</summary>
    public static GameTestHost Dies(this GameTestHost host)
    {
        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        return host.ThroughDeathBeat();
    }

    /// <summary>The ring components of the tower, top first.</summary>
    public static List<VornRing> Rings(this GameTestHost host)
    {
        var list = new List<VornRing>();
        foreach (var go in host.Manager.platforms) list.Add(go.GetComponent<VornRing>()!);
        return list;
    }

    /// <summary>Height of the ring at a tower index.</summary>
    public static float RingY(this GameTestHost host, int index) => host.Manager.platforms[index].transform.Position.Y;

    /// <summary>Every live component of a type in the scene.</summary>
    public static List<T> All<T>(this GameTestHost host) where T : class
    {
        var list = new List<T>();
        host.Scene.FindAll(list);
        return list;
    }

    /// <summary>Sound effects played through the controller's sound player so far.</summary>
    public static int SoundsPlayed(this GameTestHost host) => host.Manager.GetComponent<AudioSource>()!.PlayCount;
}
