namespace Vorn.Game;

/// <summary>Ring layouts: which slots of a ring are gaps, pieces and doors, and how they move.</summary>
public enum VornLayerType
{
    /// <summary>All 16 slots are gaps.</summary>
    LT_EMPTY = 1,

    /// <summary>Slots filled from 0 up with segments drawn by level: single pieces, gap runs, death pieces after gaps, doors.</summary>
    LT_DEFAULT = 2,

    /// <summary>From a random slot: EEE NNNNN EEE NNNNN (E gap, N piece), then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE1 = 3,

    /// <summary>From a random slot: EEEE NNNN EEEE NNNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE2 = 4,

    /// <summary>From a random slot: EEEEE NNN EEEEE NNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE3 = 5,

    /// <summary>From a random slot: EE NNN EE NNN EE NNNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE4 = 6,

    /// <summary>From a random slot: EEE NN EEE NN EEE NNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE5 = 7,

    /// <summary>From a random slot: EEEE N EEEE N EEEE NN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE6 = 8,

    /// <summary>From a random slot: ENNN ENNN ENNN ENNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE7 = 9,

    /// <summary>From a random slot: EENN EENN EENN EENN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE8 = 10,

    /// <summary>From a random slot: ENN ENN ENN ENN ENNN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE9 = 11,

    /// <summary>From a random slot: EEN EEN EEN EEN EENN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE10 = 12,

    /// <summary>From a random slot: ENN ENN ENN ENN EN EN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE11 = 13,

    /// <summary>From a random slot: ENN ENN EN EN EN EN EN, then death pieces and doors sprinkled by level.</summary>
    LT_SHAPE12 = 14,

    /// <summary>Flip: from a random slot three gaps, five pieces, three gaps, five pieces; each piece run flips outwards on the first frame.</summary>
    LT_FANZHUAN1 = 15,

    /// <summary>Flip: from a random slot four gaps, four pieces, four gaps, four pieces; each piece run flips outwards on the first frame.</summary>
    LT_FANZHUAN2 = 16,

    /// <summary>Spread: every slot a piece, about half of them deadly; all pieces slide out 2 units and back in a 1.8 s loop.</summary>
    LT_KUOSAN = 17,

    /// <summary>Spin: every slot a piece, about half of them deadly; four blocks of four pieces each turn about a rim point.</summary>
    LT_XUANZHUAN = 18,
}

/// <summary>Kinds of stack: runs of rings that belong together, taken from the tower's repeating schedule.</summary>
public enum VornStackType
{
    /// <summary>The run's first ring alone: level 1, the default layout, unturned.</summary>
    ST_FIRST = 0,

    /// <summary>Four to six copies of one ring drawn from the default table, kept in line, half-turned or crosswise against each other.</summary>
    ST_DEFAULT = 1,

    /// <summary>One ring from the transition table (often all gaps) between two longer stacks.</summary>
    ST_TRANSITION = 2,

    /// <summary>Four to six rings alternating two layouts of the change table, each 40° further, all turning the same way.</summary>
    ST_CHANGE = 3,

    /// <summary>Like the change stack with the trial table (spread and spin layouts deep down); rings turn either way or back and forth.</summary>
    ST_TRIAL = 4,

    /// <summary>Ten to fifteen copies of one award-table ring with a diamond in a gap; built on about one turn in five.</summary>
    ST_AWARD = 5,
}

/// <summary>How a ring is turned against the ring above it.</summary>
public enum StackMode
{
    /// <summary>The same orientation as the ring above.</summary>
    SM_SAME = 1,

    /// <summary>Half a turn from the ring above.</summary>
    SM_DEGREE_180 = 2,

    /// <summary>A quarter turn one way, then the other, so every second ring matches the first.</summary>
    SM_CROSS_90 = 3,

    /// <summary>40° further than the ring above.</summary>
    SM_DEGREE_40 = 4,

    /// <summary>A quarter turn from the ring above, either way at random.</summary>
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
