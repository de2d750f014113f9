/*
 * Checks how changing a skin, or starting with a saved one, reaches the scene, and what happens
 * when an id or its resid leads nowhere. The tests run a started GameTestHost, some on a catalogue
 * with deliberately bad records and others on a prepared MemoryStore, then call OnChangeSkin or
 * simply look at the start. Ball, background and camera colour must fall back to the first of
 * their kind. A saved id the catalogue lacks is replaced in the running data but left as it was in
 * the store.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class SkinSceneTests
{
    /// <summary>
    /// These have to stay above Catalogue: static initialisers run in textual order, so below it
    /// they would still be 0 when the JSON is put together.
    /// </summary>
    private static readonly int Balls = SkinPalette.Balls.Length, Backs = SkinPalette.Backs.Length;

    // The default skins plus records whose resid no template covers (0, one past the last) and the last one.
    private static readonly string Catalogue = $$"""
        {"goods":[
          {"id":1,"type":1,"price":0,"resid":1},
          {"id":11,"type":2,"price":0,"resid":1},
          {"id":16,"type":3,"price":0,"resid":1},
          {"id":50,"type":1,"price":0,"resid":0},
          {"id":51,"type":1,"price":0,"resid":{{Balls + 1}}},
          {"id":52,"type":1,"price":0,"resid":{{Balls}}},
          {"id":60,"type":3,"price":0,"resid":0},
          {"id":61,"type":3,"price":0,"resid":{{Backs + 1}}},
          {"id":62,"type":3,"price":0,"resid":{{Backs}}}
        ]}
        """;

    /// <summary>
    /// The renderer is read from the segment's first child, so a background segment without
    /// children fails here.
    /// </summary>
    private static MeshRenderer Surface(GameObject segment) => segment.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, false)]
    [InlineData(52, true)]
    [InlineData(999, false)]
    public void Ball_skin_outside_the_templates_takes_the_first(int id, bool last)
    {
        // A resid counts from 1, so the resid equal to Balls belongs to index Balls - 1.
        int template = last ? Balls - 1 : 0;
        var host = new GameTestHost(catalogue: Catalogue).Started();
        var gm = host.Manager;
        // Putting on skin 1 first fixes the starting point that the unknown id is later compared
        // with.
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
            // The replaced ball has to stand at the start position as well as carry the right
            // template's name.
            Assert.Equal(VornGameManager.BallStart, gm.ball.transform.Position);
        }
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(61, false)]
    [InlineData(62, true)]
    public void Background_skin_outside_the_materials_takes_the_first(int id, bool last)
    {
        int index = last ? Backs - 1 : 0;
        var host = new GameTestHost(catalogue: Catalogue).Started();
        var gm = host.Manager;
        // Starting from the last background makes a fall back to the first a visible change; from
        // the first one, a call that did nothing would pass too.
        gm.OnChangeSkin(62);

        gm.OnChangeSkin(id);

        foreach (var seg in gm.backgrounds) Assert.Same(gm.backMaterial[index], Surface(seg).sharedMaterial);
        Assert.Equal(last ? SkinPalette.Backs[^1].Camera : Color.FromBytes(255, 252, 147), gm.mainCamera.backgroundColor);
    }

    [Fact]
    public void Skins_in_use_missing_from_the_catalogue_start_on_the_first_templates()
    {
        // The ids go into the store before the host is built, because the start itself has to cope
        // with them.
        var store = new MemoryStore();
        store.SetInt("usedBall", 999);
        store.SetInt("usedBack", 999);
        var host = new GameTestHost(store: store).Started();
        var gm = host.Manager;

        Assert.Equal(gm.ballPrefab[0].Name, gm.ball.gameObject.name);
        Assert.Same(gm.backMaterial[0], Surface(gm.backgrounds[0]).sharedMaterial);
        Assert.Equal(Color.FromBytes(255, 252, 147), gm.mainCamera.backgroundColor);
    }

    [Theory]
    [InlineData("usedBack", -3)]
    [InlineData("usedBall", 999)]
    [InlineData("usedPiece", 5)] // a ball's id: no piece
    public void A_skin_in_use_the_catalogue_lacks_is_the_first_of_its_kind_on_every_page_and_said_once(string key, int id)
    {
        var store = new MemoryStore();
        store.SetInt(key, id);
        var host = new GameTestHost(store: store).Started();
        var data = host.Data;

        // The first background is a light one: the display's labels are black over it, as for the skin itself.
        Assert.Equal(Color.Black, host.Manager.gameUI.GetComponent<VornGameUI>()!.bestScoreLabel!.color);
        // 1, 11 and 16 are the first ids of the three kinds. The two untouched keys give the same
        // values from an empty store, so the tuple holds for whichever key was spoilt.
        Assert.Equal((1, 11, 16), (data.usedBall, data.usedPiece, data.usedBack));
        Assert.Single(host.LogSink.Lines, l => l.Line.Contains(key + ": " + id, StringComparison.Ordinal));
        Assert.Equal(id, store.GetInt(key, 0));

        // The shop ticks it and shows it.
        host.Manager.curPage!.GetComponent<VornStartPage>()!.OnClickGallery();
        host.Step(2);
        var shop = host.Scene.Find<VornShop>()!;
        // The shop pages count from 1 in the order ball, piece, background.
        shop.OnClickPage(key switch { "usedBall" => 1, "usedPiece" => 2, _ => 3 });
        host.Step();
        Assert.True(shop.imageTick!.gameObject.activeSelf);
        Assert.NotNull(shop.curImage!.sprite);
    }

    [Fact]
    public void Piece_skin_redraws_every_ring_at_once()
    {
        var host = new GameTestHost().Started().Step();
        var gm = host.Manager;
        var before = new List<GameObject>();
        // Only normal slots are collected, as the skin change is checked on their meshes alone.
        foreach (var ring in host.Rings())
            foreach (var slot in ring.Platforms)
                if (slot.type == PlatformType.PT_NORMAL) before.Add(slot.mesh!);
        // Assert.All passes on an empty list, so without this the check on the old pieces could
        // prove nothing.
        Assert.NotEmpty(before);

        gm.OnChangeSkin(13);

        // No Step comes between the change and these checks: the old meshes must be gone and new
        // ones in place when OnChangeSkin returns.
        Assert.All(before, piece => Assert.False(piece.IsAlive));
        foreach (var ring in host.Rings())
            foreach (var slot in ring.Platforms)
                if (slot.type == PlatformType.PT_NORMAL) Assert.True(GameObject.Exists(slot.mesh));
        Assert.Equal(13, host.Data.usedPiece);
    }
}
