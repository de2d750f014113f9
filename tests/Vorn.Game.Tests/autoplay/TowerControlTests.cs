namespace Vorn.Game.Tests;

public class TowerControlTests
{
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(22.5f, 5)]
    [InlineData(90f, 8)]
    [InlineData(180f, 12)]
    [InlineData(270f, 0)]
    [InlineData(-90f, 0)]
    [InlineData(-22.5f, 3)]
    [InlineData(10f, 4)]
    [InlineData(12f, 5)]
    [InlineData(359f, 4)]
    [InlineData(697.5f, 3)]
    public void SlotUnderBall_follows_the_yaw(float yaw, int slot)
    {
        Assert.Equal(slot, TowerControl.SlotUnderBall(yaw));
    }

    [Fact]
    public void Every_slot_comes_under_the_ball_at_its_own_yaw()
    {
        for (int i = 0; i < TowerControl.SlotCount; i++)
        {
            float yaw = 22.5f * i - 90f;
            Assert.Equal(i, TowerControl.SlotUnderBall(yaw));
            Assert.Equal(TowerControl.Normalize360(22.5f * i), TowerControl.AngleUnderBall(yaw), 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f, -90f)]      // slot 0 from yaw 0: turn back a quarter
    [InlineData(90f, 0f, 0f)]       // already under the ball
    [InlineData(180f, 0f, 90f)]
    [InlineData(270f, 0f, 180f)]    // half a turn either way: the positive one
    [InlineData(300f, 200f, 10f)]   // across the wrap
    [InlineData(10f, 300f, -20f)]
    public void TurnToBring_is_the_shortest_turn(float ringAngle, float yaw, float turn)
    {
        float t = TowerControl.TurnToBring(ringAngle, yaw);
        Assert.Equal(turn, t, 3);
        Assert.Equal(TowerControl.Normalize360(ringAngle), TowerControl.AngleUnderBall(yaw + t), 3);
    }

    [Theory]
    [InlineData(1f, 20f, -18f)]     // a degree is 18 canvas pixels
    [InlineData(-2.5f, 20f, 45f)]   // dragging right turns the tower anticlockwise
    [InlineData(22.5f, 20f, -405f)] // a slot is 37.5 % of the canvas width
    [InlineData(1f, 40f, -9f)]
    [InlineData(5f, 0f, 0f)]        // a ring that ignores the drag needs none
    public void DragPixels_gives_a_wanted_turn(float yaw, float angleSpeed, float pixels)
    {
        float px = TowerControl.DragPixels(yaw, angleSpeed);
        Assert.Equal(pixels, px, 3);
        if (angleSpeed != 0) Assert.Equal(yaw, TowerControl.YawForDrag(px, angleSpeed), 3);
    }

    [Theory]
    [InlineData(30f, 180f, 0f, 3600f, 180f, 10)]   // at full speed, 3 units a frame
    [InlineData(10f, 0f, 0f, 3600f, 1000f, 5)]     // from rest, falls 0, 1, 2, 3, 4 units a frame
    [InlineData(5f, 10f, 5f, 220f, 180f, 0)]       // already there
    [InlineData(0f, -60f, -1f, 3600f, 1000f, 4)]   // rising first, then falling past
    [InlineData(10f, 0f, 0f, 0f, 180f, 600)]       // never falls: gives up at the budget
    public void Frames_until_steps_like_the_ball(float height, float velocity, float target, float gravity, float maxVelocity, int frames)
    {
        Assert.Equal(frames, TowerControl.FramesUntil(height, velocity, target, 1f / 60f, gravity, maxVelocity, 600));
    }

    [Theory]
    [InlineData(23f, 5)] // a ball still gaining speed past the limit would be there a frame sooner
    [InlineData(7f, 5)]  // a ball clamped to the limit would be a frame later
    public void Frames_until_passes_the_speed_limit_by_one_step_and_stays(float target, int frames)
    {
        // At 179 with 10 a step the ball gains once, to 189, then keeps that speed: 100, 82.1, 63.2, 44.3, 25.4, 6.5.
        Assert.Equal(frames, TowerControl.FramesUntil(100f, 179f, target, 0.1f, 100f, 180f, 600));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5.6f, 0)]
    [InlineData(5.7f, 1)]
    [InlineData(-0.1f, 63)]
    [InlineData(359.9f, 63)]
    [InlineData(720f, 0)]
    public void Cells_cover_the_circle(float angle, int cell)
    {
        Assert.Equal(cell, TowerControl.CellAt(angle));
        Assert.Equal(cell, TowerControl.CellAt(TowerControl.CellAngle(cell)));
    }
}
