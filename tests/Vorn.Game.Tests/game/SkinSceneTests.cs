using Vorn.Engine;

namespace Vorn.Game.Tests;

public class SkinSceneTests
{
    // The default skins plus records whose resid no template covers.
    private const string Catalogue = """
        {"goods":[
          {"id":1,"type":1,"price":0,"resid":1},
          {"id":11,"type":2,"price":0,"resid":1},
          {"id":16,"type":3,"price":0,"resid":1},
          {"id":50,"type":1,"price":0,"resid":0},
          {"id":51,"type":1,"price":0,"resid":21},
          {"id":52,"type":1,"price":0,"resid":20},
          {"id":60,"type":3,"price":0,"resid":0},
          {"id":61,"type":3,"price":0,"resid":11},
          {"id":62,"type":3,"price":0,"resid":10}
        ]}
        """;

    private static MeshRenderer Surface(GameObject segment) => segment.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;

    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 0)]
    [InlineData(52, 19)]
    [InlineData(999, 0)]
    public void BallSkinOutsideTheTemplatesTakesTheFirst(int id, int template)
    {
        var host = new GameTestHost(catalogue: Catalogue).Started();
        var gm = host.Manager;
        gm.OnChangeSkin(1);
        Assert.Equal(gm.ballPrefab[0].Name, gm.ball.gameObject.name);

        gm.OnChangeSkin(id);

        if (id == 999)
        {
            // Unknown ids read as type 0, a background.
            Assert.Equal(1, host.Data.usedBall);
            Assert.Same(gm.backMaterial[0], Surface(gm.backgrounds[0]).sharedMaterial);
        }
        else
        {
            Assert.Equal(gm.ballPrefab[template].Name, gm.ball.gameObject.name);
            Assert.Equal(VornGameManager.BallStart, gm.ball.transform.Position);
        }
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(61, 0)]
    [InlineData(62, 9)]
    public void BackgroundSkinOutsideTheMaterialsTakesTheFirst(int id, int index)
    {
        var host = new GameTestHost(catalogue: Catalogue).Started();
        var gm = host.Manager;
        gm.OnChangeSkin(62);

        gm.OnChangeSkin(id);

        foreach (var seg in gm.backgrounds) Assert.Same(gm.backMaterial[index], Surface(seg).sharedMaterial);
        Assert.Equal(index == 0 ? Color.FromBytes(255, 252, 147) : Color.FromBytes(53, 22, 80), gm.mainCamera.backgroundColor);
    }

    [Fact]
    public void SkinsInUseMissingFromTheCatalogueStartOnTheFirstTemplates()
    {
        var store = new MemoryStore();
        store.SetInt("usedBall", 999);
        store.SetInt("usedBack", 999);
        var host = new GameTestHost(store: store).Started();
        var gm = host.Manager;

        Assert.Equal(gm.ballPrefab[0].Name, gm.ball.gameObject.name);
        Assert.Same(gm.backMaterial[0], Surface(gm.backgrounds[0]).sharedMaterial);
        Assert.Equal(Color.FromBytes(255, 252, 147), gm.mainCamera.backgroundColor);
    }

    [Fact]
    public void PieceSkinRedrawsEveryRingAtOnce()
    {
        var host = new GameTestHost().Started().Step();
        var gm = host.Manager;
        var before = new List<GameObject>();
        foreach (var ring in host.Rings())
            foreach (var slot in ring.Platforms)
                if (slot.type == PlatformType.PT_NORMAL) before.Add(slot.mesh!);
        Assert.NotEmpty(before);

        gm.OnChangeSkin(13);

        Assert.All(before, piece => Assert.False(piece.IsAlive));
        foreach (var ring in host.Rings())
            foreach (var slot in ring.Platforms)
                if (slot.type == PlatformType.PT_NORMAL) Assert.True(GameObject.Exists(slot.mesh));
        Assert.Equal(13, host.Data.usedPiece);
    }
}
