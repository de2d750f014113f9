namespace Vorn.Game;

/// <summary>What a ring slot holds.</summary>
public enum PlatformType
{
    PT_EMPTY = 1,
    PT_SPECIAL_EMPTY = 2,
    PT_NORMAL = 3,
    PT_DEATH = 4,
    PT_ITEM = 5,
}

/// <summary>How a ring turns by itself.</summary>
public enum LayerMoveType
{
    LMT_STILL = 1,
    LMT_ANTICLOCKWISE = 2,
    LMT_CLOCKWISE = 3,
    LMT_CROSS = 4,
}
