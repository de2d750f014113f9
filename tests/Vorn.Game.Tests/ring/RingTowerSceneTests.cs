/*
 * Runs the full game through GameTestHost and checks the tower its manager builds, in one test.
 * The rings are first checked at rest, then the game state is set to running and a scripted drag
 * is compared with the yaw of each ring before and after.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.Tests.RingAsserts;

namespace Vorn.Game.Tests;

/// <summary>The rings inside the real game: the tower the controller builds from the ring template.</summary>
public sealed class RingTowerSceneTests
{
    [Fact]
    public void The_first_ring_puts_a_normal_piece_under_the_ball_and_the_tower_turns_as_one()
    {
        var host = new GameTestHost(seed: 11);
        host.Step(2);
        var rings = host.Manager.platforms.Select(go => go.GetComponent<VornRing>()!).ToList();
        Assert.Equal(4, rings.Count);
        Assert.All(rings, r => Assert.Contains(r.Platforms, p => GameObject.Exists(p.mesh)));

        var top = rings[0];
        Assert.Equal(1, top.ringLevel);
        // The ray starts 3 units above the top ring and is 5 long, so it ends 2 units below that
        // ring's height.
        Assert.True(host.Scene.Physics.Raycast(new Vector3(0, top.transform.Position.Y + 3f, -6.5f), -Vector3.UnitY, 5f, 512, out var hit));
        var under = top.FindPlatform(hit.gameObject);
        Assert.Equal(4, under.id);
        Assert.Equal("Pass4", under.mesh!.name);

        host.Data.gameState = VornGameState.GAME_RUNNING;
        var before = rings.Select(r => r.transform.Yaw).ToArray();
        host.Input.Drag(90f, 3);
        host.Step(6);

        // Rings may also turn by themselves, so that share over the 6 frames is subtracted first;
        // what remains must be the same -5° for each ring.
        for (int i = 0; i < rings.Count; i++)
            Near(-5f, YawDelta(rings[i].transform.Yaw, before[i]) - SelfTurn(rings[i], 6), 1e-3f);
    }

    /// <summary>What a ring turned by itself over some frames at the test step.</summary>
    private static float SelfTurn(VornRing ring, int frames) =>
        ring.MoveType is LayerMoveType.LMT_CLOCKWISE or LayerMoveType.LMT_ANTICLOCKWISE or LayerMoveType.LMT_CROSS
            ? ring.AngleVelocity * frames * GameTestHost.Dt
            : 0f;
}
