using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>Turning the tower through the desktop's devices, as a player's hand moves them.</summary>
[Collection(InProcessGames.Name)]
public sealed class SteeringSceneTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(200, 1150)]
    [InlineData(1500, 600)]
    public void A_drag_across_three_eighths_of_the_canvas_width_turns_the_tower_one_slot(int width, int height)
    {
        var w = new WindowDriver(width, height);
        w.StartRun();
        double before = w.Game.Stats.dragDegrees;

        // 37.5 % of the canvas width, in small mouse steps as a hand gives them.
        float pixels = 405f * Canvas.ScaleFor(new Vector2(width, height));
        w.Drag(pixels, steps: 30);

        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        Assert.Equal(-VornRing.SlotDegrees, w.Game.Stats.dragDegrees - before, 0.01 * VornRing.SlotDegrees);
    }
}
