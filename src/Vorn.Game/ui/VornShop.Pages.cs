/*
 * Fills the shop's tabs with catalogue items and handles buying or putting one on. SelectPage
 * switches tab, rebuilds the sub-page dots and ends in UpdateDot, which redraws dots, cells,
 * preview and tick from the shared curPage and subPage, so those two must be set before it runs. A
 * click reaches ClickItem, which either opens the buy dialog or moves the tick and raises
 * OnChangeSkin. Cell numbers passed between methods count from 1, while the cells array and
 * subPage count from 0.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

// Pages, sub-pages, cells, the tick and the buy dialog.
public sealed partial class VornShop
{
    /// <summary>
    /// Created when the dialog first opens, then pushed and removed again on later openings.
    /// </summary>
    private UiLayer? dialogLayer;

    /// <summary>
    /// Selecting the tab already shown returns early, so its sub-page is kept.
    /// </summary>
    private void SelectPage(int page)
    {
        if (page == curPage) return;
        for (int j = 1; j <= btnPage.Length; j++)
        {
            var img = btnPage[j - 1].GetComponent<Image>();
            // Sprites lie in pairs per tab, selected first: with page 2 the three buttons take
            // indices 1, 2 and 5.
            int k = j == page ? 2 * j - 2 : 2 * j - 1;
            if (img != null && k < btnSprite.Length) img.sprite = btnSprite[k];
        }
        curPage = page;
        subPage = 0;
        var list = VornGameData.Instance.GetItemByType(page);
        FillCells(list);
        RebuildDots(list.Count);
        UpdateDot();
    }

    /// <summary>
    /// Entry 0 is the dot placed in the scene, which also supplies the parent for the copies.
    /// Without it the list stays empty and the dot loops do nothing.
    /// </summary>
    private void RebuildDots(int itemCount)
    {
        // Stops at 1 because entry 0 is the scene's own dot, reused below; only copies are
        // destroyed.
        for (int i = dotFlag.Count - 1; i >= 1; i--) scene.Destroy(dotFlag[i].gameObject);
        dotFlag.Clear();
        if (dotPrefab == null) return;
        dotFlag.Add(dotPrefab);
        dotTotal = itemCount / CellCount + 1;
        var container = dotPrefab.transform.parent;
        for (int k = 1; k < dotTotal; k++)
        {
            if (dotTemplate == null) break;
            var copy = scene.Instantiate(dotTemplate, container).GetComponent<Image>();
            if (copy != null) dotFlag.Add(copy);
        }
        // Integer arithmetic shifts the row left as dots are added: 1 dot starts at 0, 3 dots at
        // -45.
        int x0 = (25 - 45 * dotTotal) / 2 + 10;
        for (int k = 0; k < dotFlag.Count; k++)
        {
            var t = dotFlag[k].transform;
            t.LocalPosition = new Vector3(x0 + DotSpacing * k, DotY, 0);
        }
    }

    /// <summary>
    /// Call after any change of subPage: dots, cells and tick are all derived from it here.
    /// </summary>
    private void UpdateDot()
    {
        for (int k = 0; k < dotFlag.Count; k++)
            dotFlag[k].sprite = dotSprite[k == subPage ? 0 : 1];
        FillCells(VornGameData.Instance.GetItemByType(curPage));
        ShowInUse();
    }

    /// <summary>
    /// The tab numbers must match the types given to GetItemByType; anything but 1 or 2 counts as
    /// the background tab.
    /// </summary>
    private int UsedId()
    {
        var data = VornGameData.Instance;
        return curPage switch
        {
            1 => data.usedBall,
            2 => data.usedPiece,
            _ => data.usedBack,
        };
    }

    // The preview shows the item in use of the tab shown; the tick marks its cell, and only when its cell is shown.
    private void ShowInUse()
    {
        // Id 0 means no item: the preview then keeps its picture, and the test below stops the
        // tick from landing on a blank cell, which also holds 0.
        int used = UsedId();
        var record = VornGameData.Instance.GetItemById(used);
        if (curImage != null && record.id != 0) curImage.sprite = PictureOf(record);
        for (int i = 0; i < cells.Length; i++)
        {
            if (used != 0 && cells[i]?.itemId == used)
            {
                UpdateTick(i + 1);
                return;
            }
        }
        imageTick?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Cells past the end of the list are blanked with id 0, which ClickItem ignores.
    /// </summary>
    private void FillCells(List<VornItemConfig> list)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            int m = subPage * CellCount + i;
            var cell = cells[i];
            if (cell == null) continue;
            if (m < list.Count) SetItem(cell, list[m]);
            else cell.SetItem(0, null, 0, false);
        }
    }

    private void SetItem(VornShopItem cell, VornItemConfig record) =>
        cell.SetItem(record.id, PictureOf(record), record.price, VornGameData.Instance.CanBuy(record.id));

    /// <summary>The shop picture of a catalogue record; out-of-range resids show the first picture of the kind.</summary>
    public Sprite? PictureOf(VornItemConfig record)
    {
        var pictures = record.type switch
        {
            ItemType.Ball => itemSprite,
            ItemType.Piece => pieceSprite,
            _ => backSprite,
        };
        return SkinTable.PickOrNull(pictures, record.resid);
    }

    /// <summary>
    /// Redraws one cell from the catalogue, leaving the others alone; an index beyond the list
    /// changes nothing.
    /// </summary>
    private void UpdateItem(int index)
    {
        scene.Log.Info("UpdateItem:" + index.ToString(CultureInfo.InvariantCulture));
        var list = VornGameData.Instance.GetItemByType(curPage);
        int m = subPage * CellCount + index - 1;
        var cell = Cell(index);
        if (cell != null && m >= 0 && m < list.Count) SetItem(cell, list[m]);
    }

    private void UpdateTick(int index)
    {
        if (index < 1) return;
        var cell = Cell(index);
        if (cell == null) return;
        if (imageTick != null)
        {
            var p = cell.transform.LocalPosition;
            imageTick.transform.LocalPosition = new Vector3(p.X + TickOffset.X, p.Y + TickOffset.Y, p.Z);
            imageTick.gameObject.SetActive(true);
        }
        // The preview follows the ticked cell, so a clicked item shows before OnChangeSkin is
        // raised.
        if (curImage != null) curImage.sprite = PictureOf(VornGameData.Instance.GetItemById(cell.itemId));
    }

    // A press only marks the cell: it acts when the pointer comes up on it again without having travelled.
    private void OnPointerDownItem(PointerEventData data, int index)
    {
        _ = data;
        pressedCell = index;
    }

    /// <summary>Acts on a click on cell number <paramref name="index"/>: buys (through the dialog) or puts the item on.</summary>
    internal void ClickItem(int index)
    {
        var cell = Cell(index);
        int id = cell?.itemId ?? 0;
        if (id == 0) return;
        scene.Log.Info("OnPointerDownItem:" + id.ToString(CultureInfo.InvariantCulture));
        var game = VornGameData.Instance;
        var record = game.GetItemById(id);
        if (game.CanBuy(id))
        {
            // With too few diamonds the click ends here, with no dialog and no change of tick.
            if (game.diamond < record.price) return;
            // Kept because the dialog is given only the record, not the cell it came from.
            curIndex = index;
            ShowBuyDialog(record);
            return;
        }
        UpdateTick(index);
        OnChangeSkin?.Invoke(id);
    }

    private void ShowBuyDialog(VornItemConfig record)
    {
        if (buyImage != null) buyImage.sprite = PictureOf(record);
        if (buyText != null) buyText.text = record.price.ToString(CultureInfo.InvariantCulture);
        if (buyDialog == null) return;
        buyDialog.SetActive(true);
        buyDialog.transform.SetAsLastSibling();
        // The dialog is a layer of its own: it takes Back, and the focus stays on its two buttons.
        dialogLayer ??= new UiLayer(buyDialog) { Back = OnClickCancle, FirstFocus = buyButton };
        scene.EventSystem.Push(dialogLayer);
    }

    /// <summary>
    /// The layer is removed along with hiding the dialog, so Back and focus no longer go to it.
    /// </summary>
    private void HideBuyDialog()
    {
        buyDialog?.SetActive(false);
        scene.EventSystem.Remove(dialogLayer);
    }
}
