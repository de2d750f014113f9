using Vorn.Game;

namespace Vorn.Bench;

/// <summary>Sends every run deep into the tower: the next ring made gets at least the given level.</summary>
internal sealed class LevelJump
{
    private readonly int level;

    public LevelJump(int level) => this.level = level;

    /// <summary>Raises the controller's next ring level when it is below the target (a fresh run).</summary>
    public void Apply()
    {
        var gm = VornGameManager.Instance;
        if (gm != null && VornGameData.Instance.gameState != VornGameState.GAME_OVER) gm.RaiseNextLevel(level);
    }
}
