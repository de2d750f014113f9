namespace Vorn.Game;

/// <summary>Where the game is: start page (and shop), a run, or a finished run.</summary>
public enum VornGameState
{
    GAME_START = 0,
    GAME_RUNNING = 1,
    GAME_SHOP = 2,
    GAME_OVER = 3,
}
