namespace Vorn.Game;

/// <summary>Where the game is: start page (and shop), a run, or a finished run.</summary>
public enum VornGameState
{
    /// <summary>The start page or the shop: the ball bounces, the tower cannot be turned.</summary>
    GAME_START = 0,
    /// <summary>A run: the drag turns the tower.</summary>
    GAME_RUNNING = 1,
    /// <summary>Named for the shop but never set: the shop keeps the start state.</summary>
    GAME_SHOP = 2,
    /// <summary>The run ended on a death piece; the controller and the rings stand still.</summary>
    GAME_OVER = 3,
}
