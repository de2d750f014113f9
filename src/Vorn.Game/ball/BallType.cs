namespace Vorn.Game;

/// <summary>The kind of ball a template makes.</summary>
public enum BallType
{
    /// <summary>The ball of a skin.</summary>
    Normal = 1,
    /// <summary>The fireball.</summary>
    Fire = 2,
    /// <summary>The spinning rocket.</summary>
    Rocket = 3,
}
