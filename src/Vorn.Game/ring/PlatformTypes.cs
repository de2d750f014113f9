namespace Vorn.Game;

/// <summary>What a ring slot holds.</summary>
public enum PlatformType
{
    /// <summary>A gap; the only kind that can receive an item.</summary>
    PT_EMPTY = 1,

    /// <summary>A gap that never receives an item.</summary>
    PT_SPECIAL_EMPTY = 2,

    /// <summary>A piece the ball bounces on.</summary>
    PT_NORMAL = 3,

    /// <summary>A piece the ball dies on unless powered.</summary>
    PT_DEATH = 4,

    /// <summary>A diamond the ball collects.</summary>
    PT_ITEM = 5,
}

/// <summary>How a ring turns by itself.</summary>
public enum LayerMoveType
{
    /// <summary>Does not turn.</summary>
    LMT_STILL = 1,

    /// <summary>Turns anticlockwise seen from above.</summary>
    LMT_ANTICLOCKWISE = 2,

    /// <summary>Turns clockwise seen from above.</summary>
    LMT_CLOCKWISE = 3,

    /// <summary>Turns clockwise, reversing every 6 s.</summary>
    LMT_CROSS = 4,
}
