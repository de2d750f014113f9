using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A "+N" label that rises from the ball and fades.</summary>
public sealed class VornFloatScore : Component
{
    /// <summary>Points shown.</summary>
    public int Score { get; private set; }

    /// <summary>Streak before this score.</summary>
    public int Level { get; private set; }

    /// <summary>Sets the label up at the ball's screen position (pixels).</summary>
    public void Init(Vector3 pos, int score, int level)
    {
        _ = pos;
        Score = score;
        Level = level;
    }
}
