namespace Vorn.Game;

/// <summary>Ring layouts.</summary>
public enum VornLayerType
{
    LT_EMPTY = 1,
    LT_DEFAULT = 2,
    LT_SHAPE1 = 3,
    LT_SHAPE2 = 4,
    LT_SHAPE3 = 5,
    LT_SHAPE4 = 6,
    LT_SHAPE5 = 7,
    LT_SHAPE6 = 8,
    LT_SHAPE7 = 9,
    LT_SHAPE8 = 10,
    LT_SHAPE9 = 11,
    LT_SHAPE10 = 12,
    LT_SHAPE11 = 13,
    LT_SHAPE12 = 14,
    LT_FANZHUAN1 = 15,
    LT_FANZHUAN2 = 16,
    LT_KUOSAN = 17,
    LT_XUANZHUAN = 18,
}

/// <summary>Kinds of stack in the tower schedule.</summary>
public enum VornStackType
{
    ST_FIRST = 0,
    ST_DEFAULT = 1,
    ST_TRANSITION = 2,
    ST_CHANGE = 3,
    ST_TRIAL = 4,
    ST_AWARD = 5,
}

/// <summary>How a ring is turned against the ring above it.</summary>
public enum StackMode
{
    SM_SAME = 1,
    SM_DEGREE_180 = 2,
    SM_CROSS_90 = 3,
    SM_DEGREE_40 = 4,
    SM_RANDOM_90 = 5,
}

/// <summary>One row of a layout table: layout, lowest level, weight.</summary>
public readonly struct LayerInfo
{
    /// <summary>The layout.</summary>
    public readonly VornLayerType type;
    /// <summary>Lowest ring level the layout can appear on.</summary>
    public readonly int openlv;
    /// <summary>Weight of the layout in the draw.</summary>
    public readonly int quanzhong;

    /// <summary>A row with every field given.</summary>
    public LayerInfo(VornLayerType type, int openlv, int quanzhong)
    {
        this.type = type;
        this.openlv = openlv;
        this.quanzhong = quanzhong;
    }
}
