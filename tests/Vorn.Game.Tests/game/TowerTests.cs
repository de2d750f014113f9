using Vorn.Engine;
using static Vorn.Game.VornLayerType;

namespace Vorn.Game.Tests;

public class TowerTests
{
    private static VornLayerType Draw(LayerInfo[] table, int level, int r)
    {
        var random = new GameRandom(1);
        random.Script(r);
        return VornGameManager.DrawLayer(table, level, random);
    }

    [Theory]
    [InlineData(0, LT_DEFAULT)]
    [InlineData(4, LT_DEFAULT)]
    [InlineData(5, LT_SHAPE2)]
    [InlineData(14, LT_SHAPE2)]
    [InlineData(15, LT_SHAPE5)]
    [InlineData(24, LT_SHAPE5)]
    [InlineData(25, LT_FANZHUAN1)]
    [InlineData(29, LT_FANZHUAN1)]
    public void DefaultTableAtLevelTwoWalksTheOpenWeights(int r, VornLayerType expected)
    {
        Assert.Equal(expected, Draw(VornGameManager.DEFAULT_LAYER, 2, r));
    }

    public static TheoryData<string, int, VornLayerType[]> GateCases => new()
    {
        // Table, level, and the layout each r = 0, 1, 2 … gives until the open weights run out.
        { "default", 199, Row((LT_DEFAULT, 5), (LT_SHAPE2, 10), (LT_SHAPE5, 10), (LT_FANZHUAN1, 5)) },
        { "default", 200, Row((LT_DEFAULT, 5), (LT_SHAPE2, 10), (LT_SHAPE5, 10), (LT_SHAPE8, 15), (LT_FANZHUAN1, 5)) },
        { "default", 300, Row((LT_DEFAULT, 5), (LT_SHAPE2, 10), (LT_SHAPE5, 10), (LT_SHAPE8, 15), (LT_SHAPE10, 10), (LT_FANZHUAN1, 5)) },
        { "transition", 1, Row((LT_EMPTY, 10), (LT_SHAPE3, 5), (LT_SHAPE6, 2), (LT_FANZHUAN2, 5)) },
        { "change", 199, Row((LT_DEFAULT, 10), (LT_SHAPE1, 5), (LT_SHAPE4, 10), (LT_FANZHUAN2, 5)) },
        { "change", 400, Row((LT_DEFAULT, 10), (LT_SHAPE1, 5), (LT_SHAPE4, 10), (LT_SHAPE7, 10), (LT_SHAPE9, 10), (LT_SHAPE11, 10), (LT_SHAPE12, 10), (LT_FANZHUAN2, 5)) },
        { "trial", 499, Row((LT_DEFAULT, 15), (LT_SHAPE7, 10), (LT_SHAPE9, 10), (LT_SHAPE11, 10)) },
        { "trial", 500, Row((LT_DEFAULT, 15), (LT_SHAPE7, 10), (LT_SHAPE9, 10), (LT_SHAPE11, 10), (LT_KUOSAN, 10)) },
        { "trial", 600, Row((LT_DEFAULT, 15), (LT_SHAPE7, 10), (LT_SHAPE9, 10), (LT_SHAPE11, 10), (LT_KUOSAN, 10), (LT_XUANZHUAN, 10)) },
        { "award", 1, Row((LT_EMPTY, 2), (LT_SHAPE2, 10), (LT_SHAPE5, 15)) },
    };

    private static VornLayerType[] Row(params (VornLayerType Type, int Count)[] runs)
    {
        var list = new List<VornLayerType>();
        foreach (var (type, count) in runs)
            for (int i = 0; i < count; i++) list.Add(type);
        return list.ToArray();
    }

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
    public void RowsOpenAtTheirLevelsWithTheirWeights(string table, int level, VornLayerType[] expected)
    {
        var infos = Table(table);
        for (int r = 0; r < expected.Length; r++) Assert.Equal(expected[r], Draw(infos, level, r));
        // One past the open total: no row's running total exceeds it.
        Assert.Equal(LT_EMPTY, Draw(infos, level, expected.Length));
    }

    [Fact]
    public void NoOpenRowGivesEmptyWithoutADraw()
    {
        var random = new GameRandom(1);
        random.Script(0);
        var closed = new[] { new LayerInfo(LT_SHAPE1, 5, 10) };
        Assert.Equal(LT_EMPTY, VornGameManager.DrawLayer(closed, 4, random));
        Assert.Equal(1, random.ScriptedLeft);
    }

    [Fact]
    public void ZeroWeightsGiveEmpty()
    {
        var random = new GameRandom(1);
        var zero = new[] { new LayerInfo(LT_SHAPE1, 1, 0), new LayerInfo(LT_SHAPE2, 1, 0) };
        Assert.Equal(LT_EMPTY, VornGameManager.DrawLayer(zero, 1, random));
    }
}
