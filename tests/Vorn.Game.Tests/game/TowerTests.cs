/*
 * Checks DrawLayer, the weighted choice of a ring layout, without a scene. A draw r walks the rows
 * open at the level in table order, each covering as many values as its weight. The tests script r
 * through Draw and compare the result with a list built independently from the same table, so
 * changed weights or opening levels need no edits here. The last two cover tables with nothing to
 * choose from, which give LT_EMPTY.
 */
using Vorn.Engine;
using static Vorn.Game.VornLayerType;

namespace Vorn.Game.Tests;

public class TowerTests
{
    /// <summary>
    /// A fresh generator holds just this one value, so r is what DrawLayer receives; a value
    /// outside the range throws instead of being wrapped.
    /// </summary>
    private static VornLayerType Draw(LayerInfo[] table, int level, int r)
    {
        var random = new GameRandom(1);
        random.Script(r);
        return VornGameManager.DrawLayer(table, level, random);
    }

    // The first and the last draw of each row of the default table open at level two.
    public static TheoryData<int, VornLayerType> LevelTwoEdges
    {
        get
        {
            var data = new TheoryData<int, VornLayerType>();
            // The running start is the sum of the open weights so far: a row of weight 5 starting
            // at 10 covers 10 to 14, and the next starts at 15.
            int start = 0;
            foreach (var row in VornGameManager.DEFAULT_LAYER.Where(row => row.openlv <= 2))
            {
                data.Add(start, row.type);
                data.Add(start + row.quanzhong - 1, row.type);
                start += row.quanzhong;
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelTwoEdges))]
    public void Default_table_at_level_two_walks_the_open_weights(int r, VornLayerType expected)
    {
        Assert.Equal(expected, Draw(VornGameManager.DEFAULT_LAYER, 2, r));
    }

    // Each table at each row's opening level and the level before it.
    public static TheoryData<string, int> GateCases
    {
        get
        {
            var data = new TheoryData<string, int>();
            // A row opening at 3 is tried at 2 and 3. For one opening at 1, level 0 is dropped,
            // and Distinct removes levels shared by several rows.
            foreach (var name in new[] { "default", "transition", "change", "trial", "award" })
                foreach (int level in Table(name).SelectMany(row => new[] { row.openlv - 1, row.openlv }).Where(l => l >= 1).Distinct())
                    data.Add(name, level);
            return data;
        }
    }

    // The layout each r = 0, 1, 2 … gives: every row open at the level, in table order, repeated by its weight.
    private static VornLayerType[] Expected(LayerInfo[] table, int level) =>
        table.Where(row => row.openlv <= level).SelectMany(row => Enumerable.Repeat(row.type, row.quanzhong)).ToArray();

    /// <summary>
    /// Any name not listed gives the award table.
    /// </summary>
    private static LayerInfo[] Table(string name) => name switch
    {
        "default" => VornGameManager.DEFAULT_LAYER,
        "transition" => VornGameManager.TRANSITION_LAYER,
        "change" => VornGameManager.CHANGE_LAYER,
        "trial" => VornGameManager.TRIAL_LAYER,
        _ => VornGameManager.AWARD_LAYER,
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void Rows_open_at_their_levels_with_their_weights(string table, int level)
    {
        var infos = Table(table);
        var expected = Expected(infos, level);
        // Each table needs at least one open row at each level tried.
        Assert.NotEmpty(expected);
        // With open weights 2 and 3, draws 0 and 1 give the first row, 2 to 4 the second, and 5
        // must throw.
        for (int r = 0; r < expected.Length; r++) Assert.Equal(expected[r], Draw(infos, level, r));
        // One past the open total lies outside the draw: the range is exactly [0, S).
        Assert.Throws<ScriptedDrawOutOfRangeException>(() => Draw(infos, level, expected.Length));
    }

    [Fact]
    public void No_open_row_gives_empty_without_a_draw()
    {
        var random = new GameRandom(1);
        random.Script(0);
        var closed = new[] { new LayerInfo(LT_SHAPE1, 5, 10) };
        Assert.Equal(LT_EMPTY, VornGameManager.DrawLayer(closed, 4, random));
        // The scripted 0 is still there, so the empty answer came without using up a random
        // number, which would shift the draws after it.
        Assert.Equal(1, random.ScriptedLeft);
    }

    [Fact]
    public void Zero_weights_give_empty()
    {
        var random = new GameRandom(1);
        // Both rows are open, so this reaches the case where the weights add up to 0, not the one
        // with no open row.
        var zero = new[] { new LayerInfo(LT_SHAPE1, 1, 0), new LayerInfo(LT_SHAPE2, 1, 0) };
        Assert.Equal(LT_EMPTY, VornGameManager.DrawLayer(zero, 1, random));
    }
}
