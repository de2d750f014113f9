using Vorn.Engine;

namespace Vorn.Game;

// Read-only views for the built-in player, the benchmarks and tests.
public sealed partial class VornGameManager
{
    /// <summary>Rings of the tower, top first.</summary>
    internal int TowerCount => platforms.Count;

    /// <summary>The ring at a place in the tower, top first.</summary>
    internal VornRing? TowerRing(int i) => platforms[i].GetComponent<VornRing>();

    /// <summary>True when the object is the tower's top ring.</summary>
    internal bool IsTopRing(GameObject ring) => platforms.Count > 0 && platforms[0] == ring;

    /// <summary>The ball now in play; null before the first frame.</summary>
    internal VornBall? BallView => ball;

    /// <summary>The ball's power mode.</summary>
    internal BallMode BallStateView => ballState;

    /// <summary>Sends the tower deeper for benchmarks: the next ring made gets at least <paramref name="level"/>.</summary>
    internal void RaiseNextLevel(int level)
    {
        if (curLevel < level) curLevel = level;
    }
}
