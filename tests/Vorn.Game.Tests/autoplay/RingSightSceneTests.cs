/*
 * Checks what RingSight reports for the cells of a ring against what a probe at the ball's
 * distance really meets. The scene tests build a seeded RingTestScene, set up one ring in it
 * through Ring, let RingSight.Read fill an array of cell kinds, and compare that with Truth, which
 * probes the ring as it stands at that moment. A reading of the future is therefore taken before
 * the scene is stepped, and its truth after. The door test needs no scene and checks the swing
 * arithmetic alone.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class RingSightSceneTests
{
    private const int N = TowerControl.CellCount;

    // What the ball's own probe meets at each cell of the ring now: the ground truth the sight must match.
    private static CellKind[] Truth(RingTestScene t, VornRing ring)
    {
        var cells = new CellKind[N];
        var m = ring.transform.LocalToWorld;
        for (int j = 0; j < N; j++)
        {
            float a = TowerControl.CellAngle(j) * MathF.PI / 180f;
            // Ring angle 90 gives local (0, 3, -BallRadius), the spot under the ball at yaw 0. The
            // ring's own matrix then carries the point to the world, so yaw and height are already
            // in it.
            var local = new Vector3(-VornRing.BallRadius * MathF.Cos(a), 3f, -VornRing.BallRadius * MathF.Sin(a));
            var hit = t.Probe(Vector3.Transform(local, m), 4f);
            // No hit is a gap. A platform type outside these three throws, so an unexpected piece
            // stops the test instead of passing as some cell kind.
            cells[j] = hit == null ? CellKind.Gap : ring.FindPlatform(hit).type switch
            {
                PlatformType.PT_ITEM => CellKind.Item,
                PlatformType.PT_DEATH => CellKind.Death,
                PlatformType.PT_NORMAL => CellKind.Normal,
                var other => throw new InvalidOperationException("probe met " + other),
            };
        }
        return cells;
    }

    private static VornRing Ring(RingTestScene t, VornLayerType layout, int level, bool award, float yaw)
    {
        var ring = t.NewRing(height: -56f, yaw: yaw);
        ring.Initialize(level, layout, award);
        t.Step(2);
        return ring;
    }

    [Theory]
    [InlineData(VornLayerType.LT_DEFAULT, 1, 0f)]
    [InlineData(VornLayerType.LT_DEFAULT, 150, 33f)]
    [InlineData(VornLayerType.LT_SHAPE2, 100, 0f)]
    [InlineData(VornLayerType.LT_SHAPE8, 150, 200f)]
    [InlineData(VornLayerType.LT_FANZHUAN1, 1, 0f)]
    [InlineData(VornLayerType.LT_FANZHUAN2, 150, 71f)]
    [InlineData(VornLayerType.LT_EMPTY, 1, 10f)]
    public void Still_rings_read_exactly_as_the_ball_probe_meets_them(VornLayerType layout, int level, float yaw)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var t = new RingTestScene(seed);
            // Seeds 3, 6, 9 and 12 build award rings, the other eight plain ones.
            var ring = Ring(t, layout, level, award: seed % 3 == 0, yaw);
            var seen = new CellKind[N];
            RingSight.Read(ring, 0, RingTestScene.Dt, seen);
            Assert.Equal(Truth(t, ring), seen);
        }
    }

    [Theory]
    [InlineData(VornLayerType.LT_DEFAULT, 900)]   // doors over special gaps
    [InlineData(VornLayerType.LT_SHAPE4, 900)]    // doors closing shape gaps
    [InlineData(VornLayerType.LT_KUOSAN, 600)]
    [InlineData(VornLayerType.LT_XUANZHUAN, 700)]
    public void Moving_pieces_are_seen_where_they_will_be(VornLayerType layout, int level)
    {
        int missed = 0, moved = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            var t = new RingTestScene(seed);
            var ring = Ring(t, layout, level, award: false, yaw: 0f);
            var seen = new CellKind[N];
            // The scene is not rebuilt between readings, so the steps add up: the ring is checked
            // 7, 32, 82 and 162 frames after its setup.
            foreach (int ahead in new[] { 7, 25, 50, 80 })
            {
                var before = Truth(t, ring);
                RingSight.Read(ring, ahead, RingTestScene.Dt, seen);
                t.Step(ahead);
                var after = Truth(t, ring);
                for (int j = 0; j < N; j++)
                {
                    if (after[j] != before[j]) moved++;
                    // Death where the ball will meet it is never missed; a gap seen is a gap met.
                    if (after[j] == CellKind.Death && seen[j] != CellKind.Death) missed++;
                    // The check is lopsided on purpose: seeing Death where a gap turns up passes,
                    // as does Normal for Item, because such mistakes do not lead the ball into
                    // harm.
                    if (seen[j] == CellKind.Gap && after[j] != CellKind.Gap) missed++;
                }
            }
        }
        Assert.True(moved > 0, "nothing moved: the case tests nothing");
        Assert.Equal(0, missed);
    }

    [Theory]
    [InlineData(0f, 20f, 40f, false, 30, 10f)]   // opening half a second at 20°/s
    [InlineData(35f, 20f, 40f, false, 20, 40f)]  // stops at the end of its swing and rests there
    [InlineData(40f, -20f, 40f, true, 6, 40f)]   // resting: the first frames do not move it
    [InlineData(3f, -20f, 40f, false, 12, 0f)]   // closing lands exactly at home
    public void Doors_swing_the_way_doors_do(float angle, float velocity, float max, bool resting, int frames, float expected)
    {
        // Row one is 0 + 20 * 30 / 60 = 10. Row two would reach 41.7 and is held at 40; row four
        // would reach -1 and is held at 0.
        Assert.Equal(expected, RingSight.DoorAngleAfter(angle, velocity, max, resting, frames, 1f / 60f), 1);
    }
}
