/*
 * Plays the shop page through a test host: cell states, tabs, sub-pages with their dots, drags,
 * buying and putting on. OpenShop builds a catalogue of a chosen size and opens the shop on it,
 * State turns a cell's flags into one word, and PressCell does a full click. Pointer actions are
 * queued on host.Input and then played by RunScript or Step before anything is asserted. Cells
 * count from 1 and there are 16 to a sub-page, while subPage and the picture arrays count from 0,
 * which explains most of the arithmetic in the expected values.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornShopSceneTests
{
    /// <summary>
    /// A store passed in keeps its other keys, such as gallery or usedBall, but its diamond value
    /// is overwritten by the argument even when that is 0. Seeding comes before the host is built,
    /// so the first frame shows it.
    /// </summary>
    private static (GameTestHost Host, VornShop Shop) OpenShop(int balls, int pieces = 3, int backs = 3, int diamonds = 0, MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        store.SetInt("diamond", diamonds);
        var host = new GameTestHost(store: store, catalogue: GameTestHost.Catalogue(balls, pieces, backs)).WithoutController();
        var shop = host.Open<VornShop>(host.Ui.shopPrefab);
        host.Step();
        return (host, shop);
    }

    /// <summary>
    /// The order matters: an empty cell that cannot be bought would also match "owned", so it is
    /// tested first. The other states differ by canBuy, the price frame and the cover, and a mix
    /// that fits none gives "inconsistent", which fails the assertion with a readable word.
    /// </summary>
    private static string State(VornShopItem cell) =>
        cell.itemId == 0 && !cell.imageItem!.gameObject.activeSelf && !cell.priceFrame!.activeSelf && !cell.imageCover!.activeSelf ? "empty"
        : !cell.canBuy && !cell.priceFrame!.activeSelf && !cell.imageCover!.activeSelf ? "owned"
        : cell.canBuy && cell.priceFrame!.activeSelf && !cell.imageCover!.activeSelf ? "affordable"
        : cell.canBuy && cell.priceFrame!.activeSelf && cell.imageCover!.activeSelf ? "covered"
        : "inconsistent";

    /// <summary>
    /// Press and release fall on the same point with no move between, which is what the shop takes
    /// as a click.
    /// </summary>
    private static void PressCell(GameTestHost host, VornShop shop, int n)
    {
        host.Input.Press(host.ScreenPointOf(shop.Cell(n)!)).Release();
        host.RunScript();
    }

    [Fact]
    public void Cells_show_owned_affordable_too_dear_and_empty_items_apart()
    {
        // Ball prices: 0 (owned by default), 10, 20, 30, 40; 25 diamonds held.
        var (_, shop) = OpenShop(balls: 5, diamonds: 25);
        Assert.Equal(1, shop.curPage);
        Assert.Equal("owned", State(shop.Cell(1)!));
        Assert.Equal("affordable", State(shop.Cell(2)!));
        Assert.Equal("affordable", State(shop.Cell(3)!));
        Assert.Equal("covered", State(shop.Cell(4)!));
        Assert.Equal("covered", State(shop.Cell(5)!));
        // Five balls fill cells 1 to 5, and the other eleven of the 16 must be cleared.
        for (int n = 6; n <= 16; n++) Assert.Equal("empty", State(shop.Cell(n)!));
        Assert.Equal("30", shop.Cell(4)!.textPrice!.text);
        Assert.Same(shop.itemSprite[1], shop.Cell(2)!.imageItem!.sprite);
        Assert.Equal("25", shop.textDiamond!.text);
    }

    /// <summary>
    /// The number of dots is items / 16 + 1, so 15 gives one, 16 gives two and 32 gives three. They
    /// stand 45 apart around zero: two dots would start at -22.5, which is cut to -22, and the next
    /// is at -22 + 45 = 23.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(5, new[] { 0 })]
    [InlineData(15, new[] { 0 })]
    [InlineData(16, new[] { -22, 23 })]   // a full page still gets a second, empty sub-page
    [InlineData(20, new[] { -22, 23 })]
    [InlineData(32, new[] { -45, 0, 45 })]
    public void One_dot_per_sub_page_centred_in_a_row(int items, int[] xs)
    {
        // The ball tab has one dot here, so the dots checked below come from opening the piece tab
        // with the given number of items.
        var (host, shop) = OpenShop(balls: 3, pieces: items);
        shop.OnClickPage(2);
        host.Step();
        Assert.Equal(xs.Length, shop.dotTotal);
        Assert.Equal(xs.Length, shop.dotFlag.Count);
        // The first dot is dotPrefab itself and not a copy, so code that clears the row must spare
        // it.
        Assert.Same(shop.dotPrefab, shop.dotFlag[0]);
        for (int k = 0; k < xs.Length; k++)
        {
            var dot = shop.dotFlag[k];
            Assert.True(dot.gameObject.IsAlive);
            Assert.Same(shop.dotPrefab!.transform.parent, dot.transform.parent);
            Assert.Equal(new Vector3(xs[k], VornShop.DotY, 0), dot.transform.LocalPosition);
            Assert.Same(shop.dotSprite[k == 0 ? 0 : 1], dot.sprite);
        }
    }

    [Fact]
    public void Changing_page_replaces_the_dots_and_the_tab_pictures()
    {
        // 33 balls need three sub-pages and 20 backgrounds need two, so the row has to shrink from
        // three dots to two.
        var (host, shop) = OpenShop(balls: 33, pieces: 2, backs: 20);
        Assert.Equal(3, shop.dotFlag.Count);
        var old = shop.dotFlag.ToArray();
        shop.OnClickPage(3);
        Assert.Equal(2, shop.dotFlag.Count);
        // The first dot is skipped because it is the prefab, which is used again for the new page.
        Assert.All(old.Skip(1), d => Assert.False(d.gameObject.IsAlive));
        // The tabs have two pictures each, the chosen one first: tab 3 shows index 4, its chosen
        // picture, while tabs 1 and 2 show 1 and 3, their plain ones.
        Assert.Same(shop.btnSprite[1], shop.btnPage[0].GetComponent<Image>()!.sprite);
        Assert.Same(shop.btnSprite[3], shop.btnPage[1].GetComponent<Image>()!.sprite);
        Assert.Same(shop.btnSprite[4], shop.btnPage[2].GetComponent<Image>()!.sprite);
        Assert.Same(shop.backSprite[0], shop.curImage!.sprite);
        host.Step();
        Assert.Equal(2, host.Scene.Find<VornShop>()!.transform.Find("Dots")!.childCount);
    }

    [Fact]
    public void A_drag_past_the_turn_distance_turns_one_sub_page_per_drag_and_stops_at_the_ends()
    {
        // 40 balls make three sub-pages of 16, 16 and 8.
        var (host, shop) = OpenShop(balls: 40, diamonds: 1000);
        // Short of the distance: nothing; past it, one sub-page however far the drag goes on.
        host.Input.Press(new Vector2(540, 1800)).Move(20).Move(15);
        host.RunScript();
        Assert.Equal(0, shop.subPage);
        // 20 + 15 = 35 was too short; 10 more makes 45 and turns the sub-page. The two moves of
        // 200 belong to the same hold, so they turn nothing more.
        host.Input.Move(10).Move(200).Move(200).Release();
        host.RunScript();
        Assert.Equal(1, shop.subPage);
        // After the first ball, whose id is 1, the ids run from 101. The second sub-page starts at
        // the seventeenth ball, so cell 1 holds 116 and cell 16 holds 131.
        for (int n = 1; n <= 16; n++) Assert.Equal(100 + 15 + n, shop.Cell(n)!.itemId);
        Assert.Same(shop.dotSprite[1], shop.dotFlag[0].sprite);
        Assert.Same(shop.dotSprite[0], shop.dotFlag[1].sprite);

        // Two separate drags: the first reaches sub-page 2, the last one, and the second finds
        // nowhere to go.
        host.Input.Press(new Vector2(540, 1800)).Move(60).Release().Press(new Vector2(540, 1800)).Move(60).Release();
        host.RunScript();
        Assert.Equal(2, shop.subPage);
        for (int n = 1; n <= 8; n++) Assert.Equal(100 + 31 + n, shop.Cell(n)!.itemId);
        for (int n = 9; n <= 16; n++) Assert.Equal("empty", State(shop.Cell(n)!));

        host.Input.Press(new Vector2(540, 1800)).Move(-60).Release();
        host.RunScript();
        Assert.Equal(1, shop.subPage);
        // Again one drag more than needed, this time to show the stop at sub-page 0.
        host.Input.Press(new Vector2(540, 1800)).Move(-60).Release().Press(new Vector2(540, 1800)).Move(-60).Release();
        host.RunScript();
        Assert.Equal(0, shop.subPage);
        Assert.Equal(1, shop.Cell(1)!.itemId);

        // Moving without holding turns nothing.
        host.Input.Move(-200).Move(200);
        host.RunScript();
        Assert.Equal(0, shop.subPage);
    }

    [Fact]
    public void Clicking_an_owned_item_puts_it_on_even_when_it_is_in_use()
    {
        var store = new MemoryStore();
        // The gallery lists the owned ids: 1, 11 and 16 are the first ball, piece and background,
        // and 102 is the third ball, shown in cell 3.
        store.SetString("gallery", "1,11,16,102");
        var (host, shop) = OpenShop(balls: 5, store: store);
        var chosen = new List<int>();
        shop.OnChangeSkin += chosen.Add;
        var cell1 = shop.Cell(1)!.transform.LocalPosition;
        // The tick sits at a fixed offset of 50, 50 from the cell it marks, and the later tests
        // rely on the same sum.
        Assert.Equal(cell1 + new Vector3(50, 50, 0), shop.imageTick!.transform.LocalPosition);

        // The press alone does nothing; the release on the same cell acts.
        host.Input.Press(host.ScreenPointOf(shop.Cell(3)!));
        host.Step(3);
        Assert.Empty(chosen);
        host.Input.Release();
        host.RunScript();
        Assert.Equal(new[] { 102 }, chosen);
        Assert.Equal(shop.Cell(3)!.transform.LocalPosition + new Vector3(50, 50, 0), shop.imageTick.transform.LocalPosition);
        Assert.Same(shop.itemSprite[2], shop.curImage!.sprite);
        Assert.Equal(1, host.LogCount("OnPointerDownItem:102"));

        PressCell(host, shop, 1);
        Assert.Equal(new[] { 102, 1 }, chosen);
        Assert.False(shop.buyDialog!.activeSelf);
    }

    [Theory]
    // Sideways and vertical jitter of a few pixels while pressing an owned cell (put on) or an affordable one (dialog).
    [InlineData(1, 1f, 0f)]
    [InlineData(1, -3f, 2f)]
    [InlineData(1, 6f, -6f)]
    [InlineData(2, 6f, -6f)]
    public void A_press_with_a_little_jitter_still_clicks_and_turns_nothing(int cell, float dx, float dy)
    {
        var (host, shop) = OpenShop(balls: 20, diamonds: 1000);
        var chosen = new List<int>();
        shop.OnChangeSkin += chosen.Add;

        // The moves add up to dx, dy, so the pointer lets go a few pixels from where it went down,
        // still on the cell and well short of the turn distance.
        host.Input.Press(host.ScreenPointOf(shop.Cell(cell)!)).Move(dx, dy).Move(-dx, dy).Move(dx, -dy).Release();
        host.RunScript();

        Assert.Equal(0, shop.subPage);
        // Cell 1 is owned and raises its id at once; cell 2 must first go through the dialog, so
        // no skin change is raised yet.
        Assert.Equal(cell == 1 ? new[] { 1 } : Array.Empty<int>(), chosen);
        Assert.Equal(cell == 2, shop.buyDialog!.activeSelf);
        if (cell == 2) Assert.Equal(2, shop.curIndex);
    }

    [Theory]
    // A swipe from an affordable cell and from an owned one, either way (the first sub-page goes nowhere left).
    [InlineData(2, 300f, 1)]
    [InlineData(1, 300f, 1)]
    [InlineData(2, -300f, 0)]
    public void A_swipe_from_a_cell_buys_nothing_and_puts_nothing_on(int cell, float dx, int subPage)
    {
        var (host, shop) = OpenShop(balls: 20, diamonds: 1000);
        int changes = 0;
        shop.OnChangeSkin += _ => changes++;

        host.Input.Press(host.ScreenPointOf(shop.Cell(cell)!));
        // The swipe comes in ten steps of 30 pixels, as a finger would send it, and still turns
        // one sub-page at most.
        for (int i = 0; i < 10; i++) host.Input.Move(dx / 10);
        host.Input.Release();
        host.RunScript();

        Assert.Equal(subPage, shop.subPage);
        // This holds for the swipe of -300 too: it turns nothing on the first sub-page, yet it
        // must not fall back to being a click.
        Assert.False(shop.buyDialog!.activeSelf);
        Assert.Equal(0, changes);
        Assert.Equal(1000, host.Data.diamond);
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Line.StartsWith("OnPointerDownItem:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_let_go_over_another_cell_clicks_neither()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 1000);
        var from = host.ScreenPointOf(shop.Cell(2)!);
        var to = host.ScreenPointOf(shop.Cell(6)!);

        // The move is purely vertical, from the row of cell 2 to that of cell 6, so it cannot
        // count as a sideways drag either.
        host.Input.Press(from).Move(0, to.Y - from.Y).Release();
        host.RunScript();

        Assert.False(shop.buyDialog!.activeSelf);
        Assert.Equal(0, shop.subPage);
    }

    [Theory]
    [InlineData(5, 39)]   // costs 40: nothing
    [InlineData(9, 39)]   // empty cell: nothing, not even a log line
    public void Pressing_a_cell_that_cannot_be_had_does_nothing(int cell, int diamonds)
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: diamonds);
        // Any skin change fails the test from inside the handler, so no counter is needed.
        shop.OnChangeSkin += _ => Assert.Fail("no skin change");
        var tick = shop.imageTick!.transform.LocalPosition;
        PressCell(host, shop, cell);
        Assert.False(shop.buyDialog!.activeSelf);
        Assert.Equal(tick, shop.imageTick.transform.LocalPosition);
        Assert.Equal(39, host.Data.diamond);
        if (cell == 9) Assert.DoesNotContain(host.LogSink.Lines, l => l.Line.StartsWith("OnPointerDownItem:", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_raises_the_skin_change_before_paying_then_marks_the_cell_owned()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 30);
        var seen = new List<string>();
        // The handler notes the state at the moment of the event: 30 diamonds and CanBuy still
        // true mean that neither the payment nor the gallery entry has been made.
        shop.OnChangeSkin += id => seen.Add($"{id} diamonds={host.Data.diamond} new={host.Data.CanBuy(id)}");
        PressCell(host, shop, 4);
        Assert.True(shop.buyDialog!.activeSelf);
        // curIndex holds the cell number, 4, and not the item id, 103.
        Assert.Equal(4, shop.curIndex);
        Assert.Equal("30", shop.buyText!.text);
        Assert.Same(shop.itemSprite[3], shop.buyImage!.sprite);
        // As the last child, the dialog is drawn over the cells.
        Assert.Same(shop.buyDialog.transform, shop.transform.GetChild(shop.transform.childCount - 1));

        var buy = shop.buyDialog.transform.Find("Card/Buy")!.gameObject.GetComponent<Button>()!;
        host.Input.Click(host.ScreenPointOf(buy));
        host.RunScript();

        Assert.Equal(new[] { "103 diamonds=30 new=True" }, seen);
        Assert.Equal(0, host.Data.diamond);
        Assert.False(host.Data.CanBuy(103));
        // The new id is added at the end of the owned list and is already in the store, not just
        // in memory.
        Assert.Equal("1,11,16,103", host.Store.GetString("gallery", ""));
        Assert.False(shop.buyDialog.activeSelf);
        Assert.Equal("0", shop.textDiamond!.text);
        Assert.Equal("owned", State(shop.Cell(4)!));
        Assert.Equal(shop.Cell(4)!.transform.LocalPosition + new Vector3(50, 50, 0), shop.imageTick!.transform.LocalPosition);
        Assert.Same(shop.itemSprite[3], shop.curImage!.sprite);
        // The two log lines count differently: OnClickBuy gives the item id, UpdateItem the cell
        // number.
        Assert.Equal(1, host.LogCount("OnClickBuy:103"));
        Assert.Equal(1, host.LogCount("UpdateItem:4"));
        // Every cell shows what can still be had: with nothing left, the cell of 10 is covered and does nothing.
        Assert.Equal("covered", State(shop.Cell(2)!));
        PressCell(host, shop, 2);
        Assert.False(shop.buyDialog.activeSelf);
        Assert.Single(seen);
    }

    [Fact]
    public void A_purchase_that_became_too_dear_stops_after_the_log_line()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 20);
        int changes = 0;
        shop.OnChangeSkin += _ => changes++;
        PressCell(host, shop, 3);
        // The dialog opened with exactly the price of 20 in hand. Spending 5 behind it leaves 15,
        // so OnClickBuy has to check the price again instead of relying on the check made when the
        // cell was pressed.
        host.Data.UseDiamond(5);
        shop.OnClickBuy();
        Assert.Equal(0, changes);
        Assert.Equal(15, host.Data.diamond);
        Assert.True(host.Data.CanBuy(102));
        Assert.Equal(1, host.LogCount("OnClickBuy:102"));
        // The dialog closes even though nothing was bought.
        Assert.False(shop.buyDialog!.activeSelf);
    }

    [Fact]
    public void Cancel_spends_nothing_and_leaves_the_tick()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 50);
        // Taken before the press, so that opening the dialog is also shown not to move the tick.
        var tick = shop.imageTick!.transform.LocalPosition;
        PressCell(host, shop, 5);
        var cancel = shop.buyDialog!.transform.Find("Card/Cancel")!.gameObject.GetComponent<Button>()!;
        host.Input.Click(host.ScreenPointOf(cancel));
        host.RunScript();
        Assert.False(shop.buyDialog.activeSelf);
        Assert.Equal(50, host.Data.diamond);
        Assert.True(host.Data.CanBuy(104));
        Assert.Equal(tick, shop.imageTick.transform.LocalPosition);
        Assert.Equal("affordable", State(shop.Cell(5)!));
    }

    [Fact]
    public void The_open_dialog_holds_the_sub_page_so_buy_gets_the_item_it_shows()
    {
        var (host, shop) = OpenShop(balls: 20, diamonds: 1000);
        PressCell(host, shop, 2);
        host.Input.Press(new Vector2(540, 1800)).Move(10).Move(10).Release();
        host.RunScript();
        Assert.Equal(0, shop.subPage);
        var bought = new List<int>();
        shop.OnChangeSkin += bought.Add;
        shop.OnClickBuy();
        Assert.Equal(new[] { 101 }, bought);
        Assert.False(host.Data.CanBuy(101));
        // Empty cells carry the id 0, so a 0 in the gallery would mean that an empty cell had been
        // bought.
        Assert.DoesNotContain(0, host.Data.Gallery);
    }

    [Fact]
    public void The_item_in_use_on_a_later_sub_page_gets_its_tick_when_that_sub_page_shows()
    {
        var store = new MemoryStore();
        store.SetString("gallery", "1,11,16,118");
        // 118 is the nineteenth ball: 16 go on the first sub-page, which leaves it in cell 3 of
        // the second, with picture index 18.
        store.SetInt("usedBall", 118);
        var (host, shop) = OpenShop(balls: 20, store: store);
        var tick = shop.imageTick!.transform.LocalPosition;
        // Before the drag the tick rests at cell 1, although the item in use is not on this
        // sub-page; its visibility is the subject of the next test.
        Assert.Equal(shop.Cell(1)!.transform.LocalPosition + new Vector3(50, 50, 0), tick);

        host.Input.Press(new Vector2(540, 1800)).Move(60).Release();
        host.RunScript();
        Assert.Equal(shop.Cell(3)!.transform.LocalPosition + new Vector3(50, 50, 0), shop.imageTick.transform.LocalPosition);
        Assert.True(shop.imageTick.gameObject.activeSelf);
        Assert.Same(shop.itemSprite[18], shop.curImage!.sprite);
    }

    [Fact]
    public void The_tick_shows_only_on_the_cell_in_use_and_the_preview_always_shows_the_item_in_use_of_the_tab()
    {
        var store = new MemoryStore();
        store.SetString("gallery", "1,11,16,118,203");
        store.SetInt("usedBall", 118);
        store.SetInt("usedPiece", 203);
        var (host, shop) = OpenShop(balls: 20, pieces: 5, store: store);

        // The ball in use is on the second sub-page: no cell of the first one carries the tick.
        Assert.False(shop.imageTick!.gameObject.activeSelf);
        // The preview does not depend on the sub-page: it shows ball 118 while no visible cell
        // holds it.
        Assert.Same(shop.itemSprite[18], shop.curImage!.sprite);

        host.Input.Click(host.ScreenPointOf(shop.btnPage[1]));
        host.RunScript();
        Assert.True(shop.imageTick.gameObject.activeSelf);
        Assert.Equal(shop.Cell(4)!.transform.LocalPosition + new Vector3(50, 50, 0), shop.imageTick.transform.LocalPosition);
        Assert.Same(shop.pieceSprite[3], shop.curImage.sprite);

        // Returning to the ball tab shows its first sub-page again, so the tick has to be hidden
        // once more after the piece tab showed it.
        host.Input.Click(host.ScreenPointOf(shop.btnPage[0]));
        host.RunScript();
        Assert.False(shop.imageTick.gameObject.activeSelf);
        Assert.Same(shop.itemSprite[18], shop.curImage.sprite);
    }

    [Fact]
    public void Selecting_the_page_shown_refreshes_nothing()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 0);
        Assert.Equal("covered", State(shop.Cell(2)!));
        host.Data.AddDiamond(100);
        // Page 1 is already open, so the call changes nothing and cell 2 stays covered despite the
        // 100 new diamonds. Going to page 2 and back fills the cells anew.
        shop.OnClickPage(1);
        Assert.Equal("covered", State(shop.Cell(2)!));
        shop.OnClickPage(2);
        shop.OnClickPage(1);
        Assert.Equal("affordable", State(shop.Cell(2)!));
    }

    [Fact]
    public void Tabs_choose_pages_by_their_number()
    {
        var (host, shop) = OpenShop(balls: 4, pieces: 5, backs: 2);
        // btnPage counts from 0 but pages count from 1, so index 1 opens page 2.
        host.Input.Click(host.ScreenPointOf(shop.btnPage[1]));
        host.RunScript();
        Assert.Equal(2, shop.curPage);
        Assert.Equal(11, shop.Cell(1)!.itemId);
        // Pieces are numbered like balls: the first has id 11 and the others run from 201, so the
        // fifth is 204.
        Assert.Equal(204, shop.Cell(5)!.itemId);
        Assert.Same(shop.pieceSprite[4], shop.Cell(5)!.imageItem!.sprite);
        Assert.Equal(0, shop.Cell(6)!.itemId);
    }

    [Fact]
    public void Back_and_escape_leave_the_shop_and_escape_closes_the_dialog_first()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 50);
        var asked = new List<string>();
        shop.OnChangePage += asked.Add;
        PressCell(host, shop, 2);
        // The first Back is used up by the open dialog, so no page change is asked for; the next
        // one reaches the shop.
        host.Input.Back();
        host.RunScript();
        Assert.False(shop.buyDialog!.activeSelf);
        Assert.Empty(asked);
        Assert.Equal(50, host.Data.diamond);

        host.Input.Back();
        host.RunScript();
        var back = host.Scene.Find<VornShop>()!.transform.Find("Back")!.gameObject.GetComponent<Button>()!;
        host.Input.Click(host.ScreenPointOf(back));
        host.RunScript();
        // One "start" comes from the second Back and one from the button. The shop asks for the
        // page change through its event and does not close itself, so the button is still there to
        // click.
        Assert.Equal(new[] { "start", "start" }, asked);
    }

    [Fact]
    public void Skins_beyond_the_picture_arrays_show_the_first_picture()
    {
        var (host, shop) = OpenShop(balls: 3);
        // The last number picks the picture and counts from 1: 5 gives index 4 and 3 gives index
        // 2. 0 and 99 lie outside the array and fall back to index 0.
        Assert.Same(shop.itemSprite[0], shop.PictureOf(new VornItemConfig(7, 1, 0, 0)));
        Assert.Same(shop.itemSprite[0], shop.PictureOf(new VornItemConfig(7, 1, 0, 99)));
        Assert.Same(shop.pieceSprite[4], shop.PictureOf(new VornItemConfig(7, 2, 0, 5)));
        // The second number chooses the array: 1 balls, 2 pieces, and the 9 used here ends up with
        // the backgrounds.
        Assert.Same(shop.backSprite[2], shop.PictureOf(new VornItemConfig(7, 9, 0, 3)));
        _ = host;
    }
}
