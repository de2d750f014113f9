namespace Vorn.Game;

/// <summary>The ball's power mode, held by the controller; the meter moves it on, a bounce or a continue ends it.</summary>
public enum BallMode
{
    /// <summary>The ball of the skin in use: bounces off normal pieces, dies on death pieces.</summary>
    Normal = 0,

    /// <summary>Bounces off any piece and smashes the ring it bounced on; the next bounce ends it.</summary>
    Fireball = 1,

    /// <summary>Never bounces: smashes every ring it meets until the meter's rocket time runs out.</summary>
    Rocket = 2,
}
