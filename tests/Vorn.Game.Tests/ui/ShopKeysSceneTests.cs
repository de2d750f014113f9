/*
 * Plays the shop by keys alone and checks where the focus lands, which sub-page shows and what is
 * bought. OpenShop builds a shop page on a host without the live controller, with a chosen number
 * of balls and diamonds; FocusedCell turns the focused button into a cell number. The grid is four
 * cells wide and four high, so a sub-page holds 16 items. In these scripts the first arrow shows
 * the focus without moving it, so paths have one press more than they have steps.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The shop without a pointer: tabs, cells, sub-pages and the buy dialog by arrows, Enter and Back.</summary>
public sealed class ShopKeysSceneTests
{
    /// <summary>
    /// The diamonds go into the store before the host is built on it, so the game starts with them.
    /// One frame is stepped after opening, before any input is queued.
    /// </summary>
    private static (GameTestHost Host, VornShop Shop) OpenShop(int balls, int diamonds)
    {
        var store = new MemoryStore();
        store.SetInt("diamond", diamonds);
        var host = new GameTestHost(store: store, catalogue: GameTestHost.Catalogue(balls, 3, 3)).WithoutController();
        var shop = host.Open<VornShop>(host.Ui.shopPrefab);
        host.Step();
        return (host, shop);
    }

    /// <summary>
    /// Cells count from 1, row by row. FindIndex gives -1 when the focus is elsewhere, for instance
    /// on a tab or in the dialog, so the result is then 0.
    /// </summary>
    private static int FocusedCell(GameTestHost host, VornShop shop) =>
        Array.FindIndex(shop.items, go => go.GetComponent<Button>() == host.Scene.EventSystem.Focused) + 1;

    [Fact]
    public void Arrows_walk_the_grid_and_enter_buys_the_focused_item_through_the_dialog()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 50);
        var chosen = new List<int>();
        shop.OnChangeSkin += chosen.Add;

        host.Input.Arrow(NavMove.Right); // shows the focus on the first cell
        host.RunScript();
        Assert.Equal(1, FocusedCell(host, shop));
        host.Input.Arrow(NavMove.Right).Arrow(NavMove.Down); // cell 2, then cell 5 below and left (6 is empty)
        host.RunScript();
        Assert.Equal(5, FocusedCell(host, shop));
        // Up from cell 5 is cell 1, straight above it, and Right is cell 2, which Submit then
        // opens.
        host.Input.Arrow(NavMove.Up).Arrow(NavMove.Right).Submit();
        host.RunScript();

        // Cell 2 holds ball 101 at 10 diamonds: the dialog opens with the focus on BUY.
        Assert.True(shop.buyDialog!.activeSelf);
        Assert.Same(shop.buyButton, host.Scene.EventSystem.Focused);
        host.Input.Submit();
        host.RunScript();

        Assert.False(shop.buyDialog.activeSelf);
        Assert.Equal(new[] { 101 }, chosen);
        // 50 diamonds less the price of 10.
        Assert.Equal(40, host.Data.diamond);
        Assert.Equal(2, FocusedCell(host, shop)); // back where it was before the dialog
    }

    [Fact]
    public void In_the_dialog_the_focus_stays_on_its_buttons_and_back_cancels_it_without_buying()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 50);
        host.Input.Arrow(NavMove.Right).Arrow(NavMove.Right).Submit();
        host.RunScript();
        Assert.True(shop.buyDialog!.activeSelf);

        // Up has no button to reach inside the dialog, so two presses would show a focus that
        // escapes to the grid behind; Left then goes from BUY to Cancel.
        host.Input.Arrow(NavMove.Up).Arrow(NavMove.Up).Arrow(NavMove.Left);
        host.RunScript();
        var focused = host.Scene.EventSystem.Focused!;
        Assert.True(IsUnder(focused.transform, shop.buyDialog.transform));
        Assert.Equal("Cancel", focused.gameObject.name);

        host.Input.Back();
        host.RunScript();
        Assert.False(shop.buyDialog.activeSelf);
        Assert.Equal(50, host.Data.diamond);
        // Back is used up by the dialog: the shop page under it must still be there.
        Assert.NotNull(host.Scene.Find<VornShop>());
    }

    /// <summary>
    /// Walks up the parents to the top of the tree; the root itself counts as being under it.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void Right_from_the_right_column_turns_to_the_next_sub_page_and_left_turns_back()
    {
        var (host, shop) = OpenShop(balls: 20, diamonds: 0);
        // Shows the focus on cell 1, goes three steps right to cell 4 and one down to cell 8, in
        // the right column.
        host.Input.Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Down);
        host.RunScript();
        Assert.Equal(8, FocusedCell(host, shop));

        // The second sub-page holds items 17 to 20 in its first row: the focus lands on the nearest of them.
        host.Input.Arrow(NavMove.Right);
        host.RunScript();
        // Sub-pages count from 0, so this is the second.
        Assert.Equal(1, shop.subPage);
        Assert.Equal(1, FocusedCell(host, shop));

        // Three presses reach cell 4, the last item; the fourth finds nowhere to go and must leave
        // the focus there.
        host.Input.Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right);
        host.RunScript();
        Assert.Equal(1, shop.subPage); // no third sub-page
        Assert.Equal(4, FocusedCell(host, shop));

        // Three presses return to cell 1; the fourth turns back and enters the first sub-page from
        // its right side, at cell 4 of the same row.
        host.Input.Arrow(NavMove.Left).Arrow(NavMove.Left).Arrow(NavMove.Left).Arrow(NavMove.Left);
        host.RunScript();
        Assert.Equal(0, shop.subPage);
        Assert.Equal(4, FocusedCell(host, shop));
    }

    /// <summary>
    /// Each case gives the number of balls, then the sub-page and cell expected after pressing
    /// Right on cell 16.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 1)] // four items on the second sub-page, in its first row
    [InlineData(23, 1, 5)] // seven: the second row ends at cell 7, left of cell 13's column
    [InlineData(16, 0, 16)] // the second sub-page is empty: nothing to turn to
    public void The_keys_never_rest_the_focus_on_an_empty_cell(int balls, int subPage, int landed)
    {
        var (host, shop) = OpenShop(balls, diamonds: 0);
        // Three steps right reach cell 4, and three down go through 8 and 12 to 16, the last cell
        // of a full sub-page.
        host.Input.Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right).Arrow(NavMove.Right)
            .Arrow(NavMove.Down).Arrow(NavMove.Down).Arrow(NavMove.Down);
        host.RunScript();
        Assert.Equal(16, FocusedCell(host, shop));

        host.Input.Arrow(NavMove.Right);
        host.RunScript();
        Assert.Equal(subPage, shop.subPage);
        Assert.Equal(landed, FocusedCell(host, shop));
        // Each move is played and checked by itself, so a stop on an empty cell along the way
        // cannot be hidden by the next move. An itemId of 0 marks an empty cell.
        foreach (var move in new[] { NavMove.Down, NavMove.Right, NavMove.Down, NavMove.Right, NavMove.Down, NavMove.Left })
        {
            host.Input.Arrow(move);
            host.RunScript();
            int n = FocusedCell(host, shop);
            Assert.True(n >= 1 && shop.Cell(n)!.itemId != 0, $"after {move} the focus is on cell {n}, which is empty");
        }
    }

    [Fact]
    public void Up_from_the_grid_reaches_the_tabs_and_the_back_button()
    {
        var (host, shop) = OpenShop(balls: 5, diamonds: 0);
        var asked = new List<string>();
        shop.OnChangePage += asked.Add;
        // Shows the focus on cell 1, steps to cell 2, then goes up to the second tab and opens it.
        host.Input.Arrow(NavMove.Up).Arrow(NavMove.Right).Arrow(NavMove.Up).Submit();
        host.RunScript();
        Assert.Equal(2, shop.curPage);

        // Left to the first tab and up to the back button. The shop does not leave by itself: it
        // raises OnChangePage with the page it wants.
        host.Input.Arrow(NavMove.Left).Arrow(NavMove.Up).Submit();
        host.RunScript();
        Assert.Equal(new[] { "start" }, asked);
    }
}
