/*
 * Checks the background column in a running scene: how its ten segments are stacked, moved down,
 * turned and given their materials. GameTestHost builds the scene; Started leaves it on the start
 * page and Running has a game under way. Falling, turning and metallic changes happen in the
 * manager's frame, so those tests set a value, call Step and then read. OnChangeSkin acts at once
 * and needs no Step.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class BackgroundSceneTests
{
    /// <summary>
    /// The renderer sits on the segment's first child, not on the segment itself.
    /// </summary>
    private static MeshRenderer Surface(GameObject segment) => segment.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Index 0 is the topmost segment. Assert.Same shows that they share the skin's material and
    /// hold no copies.
    /// </summary>
    [Fact]
    public void First_frame_stacks_ten_segments_with_the_skin_in_use()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(-VornGameManager.BackSpacing * i, gm.backgrounds[i].transform.Position.Y);
            Assert.Same(gm.backMaterial[0], Surface(gm.backgrounds[i]).sharedMaterial);
        }
        Assert.Equal(Color.FromBytes(255, 252, 147), gm.mainCamera.backgroundColor);
    }

    /// <summary>
    /// Spacing is 100, so the segments start at 0 to -900. The one moved lands at -1000, goes to
    /// the end of the array and takes the bucket bottom with it.
    /// </summary>
    [Fact]
    public void Segments_move_to_the_bottom_one_at_a_time_as_the_ball_falls()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var first = gm.backgrounds[0];
        var second = gm.backgrounds[1];

        host.PlaceBall(-100f).Step();
        Assert.Same(first, gm.backgrounds[0]);

        host.PlaceBall(-100.5f).Step();
        Assert.Same(second, gm.backgrounds[0]);
        Assert.Same(first, gm.backgrounds[9]);
        Assert.Equal(-1000f, first.transform.LocalPosition.Y);
        Assert.Equal(-1000f, gm.bucketBottom.transform.LocalPosition.Y);
        Assert.Equal(11, gm.backLevel);

        // Far below: still one segment per frame.
        host.PlaceBall(-600f).Step();
        Assert.Equal(-1100f, second.transform.LocalPosition.Y);
        Assert.Equal(-1100f, gm.bucketBottom.transform.LocalPosition.Y);
        // Several segments are above the ball by now, but only the second moved, leaving the third
        // on top.
        Assert.Equal(-200f, gm.backgrounds[0].transform.Position.Y);
    }

    [Fact]
    public void Segments_turn_at_their_speed()
    {
        var host = new GameTestHost().Started();
        var seg = host.Manager.backgrounds[3].transform;
        float yaw = seg.Yaw;
        host.Step(60);
        // Sixty steps make one second of game time.
        Assert.Equal(VornGameManager.BackDegreesPerSecond, seg.Yaw - yaw, 2);
    }

    /// <summary>
    /// An expected -1 means no material of its own. Otherwise the factor is level / 5000, held at
    /// 0.4: 1950 gives 0.39, and 2500 gives 0.4 instead of 0.5.
    /// </summary>
    [Theory]
    [InlineData(49, -1f)]
    [InlineData(50, 0.01f)]
    [InlineData(51, -1f)]
    [InlineData(100, 0.02f)]
    [InlineData(1950, 0.39f)]
    [InlineData(2000, 0.4f)]
    [InlineData(2500, 0.4f)]
    public void Metallic_factor_is_written_on_multiples_of_50(int level, float expected)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        gm.curLevel = level;
        host.Step();
        foreach (var seg in gm.backgrounds)
        {
            var r = Surface(seg);
            if (expected < 0)
            {
                Assert.False(r.HasOwnMaterial);
            }
            else
            {
                Assert.True(r.HasOwnMaterial);
                Assert.Equal(expected, r.sharedMaterial!.metallic, 5);
            }
        }
        // The shared material must stay untouched, or the factor would stick to the skin itself.
        Assert.Equal(0f, gm.backMaterial[0].metallic);
    }

    [Fact]
    public void Ball_skin_puts_a_new_ball_at_the_start()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        var old = gm.ball;
        // Lets the ball leave its start, so that finding it there later proves the reset.
        host.Step(5);

        gm.OnChangeSkin(3);

        Assert.False(old.gameObject.IsAlive);
        Assert.Equal(gm.ballPrefab[2].Name, gm.ball.gameObject.name);
        Assert.Equal(VornGameManager.BallStart, gm.ball.transform.Position);
        Assert.Equal(3, host.Data.usedBall);
        Assert.True(host.LogSink.Has("OnChangeSkin: 3"));
    }

    /// <summary>
    /// In the first two rows the index is id - 16. Id 999 falls back to material 0 but is still
    /// stored as given.
    /// </summary>
    [Theory]
    [InlineData(19, 3, 140, 247, 255)]
    [InlineData(25, 9, 53, 22, 80)]
    [InlineData(999, 0, 255, 252, 147)]
    public void Background_skin_sets_material_and_camera_colour(int id, int index, int r, int g, int b)
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // Gives the segments their own materials first, because a skin change has to drop those
        // copies for the new material to show.
        gm.curLevel = 50;
        host.Step();
        Assert.True(Surface(gm.backgrounds[0]).HasOwnMaterial);

        gm.OnChangeSkin(id);

        foreach (var seg in gm.backgrounds)
        {
            Assert.False(Surface(seg).HasOwnMaterial);
            Assert.Same(gm.backMaterial[index], Surface(seg).sharedMaterial);
        }
        Assert.Equal(Color.FromBytes(r, g, b), gm.mainCamera.backgroundColor);
        Assert.Equal(id, host.Data.usedBack);
        Assert.True(host.LogSink.Has("OnChangeSkin: " + id));
    }
}
