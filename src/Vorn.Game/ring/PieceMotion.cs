namespace Vorn.Game;

/// <summary>How a slot's piece moves by itself on its ring.</summary>
public enum PieceMotion
{
    /// <summary>Stays where the ring puts it.</summary>
    Still = 0,

    /// <summary>Swings as a door over its slot's swing angle towards the higher slots and back.</summary>
    Door = 1,

    /// <summary>Turns about the rim point under the ball's path.</summary>
    Spin = 2,
}
