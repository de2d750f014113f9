namespace Vorn.Game;

/// <summary>The kind of ball a template makes.</summary>
public enum BallType
{
    Normal = 1,
    Fire = 2,
    Rocket = 3,
}
