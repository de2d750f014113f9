using Vorn.Engine;
using static Vorn.Game.UiKit;

namespace Vorn.Game;

// The shop: top bar, preview, tabs, the 16-cell grid, the dots and the buy dialog.
public sealed partial class UiContent
{
    /// <summary>Canvas units between neighbouring cells.</summary>
    public const float CellPitch = 212f;

    /// <summary>Width and height of one cell.</summary>
    public const float CellSize = 190f;

    /// <summary>Widest the shop's diamond counter grows; the title in the middle of the top row gives way to it.</summary>
    public const float ShopPillWidest = 420f;

    /// <summary>Height of the grid's centre from the screen's centre.</summary>
    public const float GridY = -170f;

    // Caption size of the buy dialog's two buttons.
    private const float DialogButtonText = 52f;

    private GameObject BuildShop(Scene s)
    {
        var root = Page(s, "Shop");
        var shop = root.AddComponent<VornShop>();
        var t = root.transform;
        // Opaque: the bouncing ball behind showed through as a dark ring under the preview.
        Dim(s, "Backdrop", t, UiStyle.Night);
        var title = TopRow(s, t, "SKINS", shop.OnClickBack).Title;
        shop.textDiamond = DiamondPill(s, "Diamonds", t, -160, -110, Icons.Diamond, "0", Color.Black.WithAlpha(0.35f), ShopPillWidest, title.GetComponent<RectTransform>());

        Panel(s, "PreviewCard", t, 0, 610, 300, 300, Color.White.WithAlpha(0.08f), 60);
        // The shop fills in the diamonds and the preview of the ball in use as it wakes.
        shop.curImage = Picture(s, "Preview", t, 0, 610, 250, 250, null);

        shop.btnSprite = Icons.Tabs;
        shop.btnPage = new Button[3];
        for (int j = 1; j <= 3; j++)
        {
            int page = j;
            var tab = Picture(s, "Tab" + j, t, (j - 2) * 320, 375, 300, 130, Icons.Tabs[2 * j - 1]);
            shop.btnPage[j - 1] = Press(tab, () => shop.OnClickPage(page));
        }

        var grid = Element(s, "Grid", t, 0, GridY, 4 * CellPitch, 4 * CellPitch);
        shop.items = new GameObject[VornShop.CellCount];
        for (int n = 1; n <= VornShop.CellCount; n++)
        {
            int row = (n - 1) / 4, col = (n - 1) % 4;
            shop.items[n - 1] = BuildCell(s, grid.transform, n, (col - 1.5f) * CellPitch, (1.5f - row) * CellPitch);
        }
        shop.firstFocus = shop.items[0].GetComponent<Button>();
        var tick = Element(s, "Tick", grid.transform, -1.5f * CellPitch + VornShop.TickOffset.X, 1.5f * CellPitch + VornShop.TickOffset.Y, 64, 64);
        // The tick element sits where the shop puts it; its picture hangs over the cell's corner.
        Picture(s, "Mark", tick.transform, CellSize / 2 - VornShop.TickOffset.X - 8, CellSize / 2 - VornShop.TickOffset.Y - 8, 64, 64, Icons.Tick);
        shop.imageTick = tick;

        var dots = Element(s, "Dots", t, 0, GridY, 600, 60);
        shop.dotPrefab = BuildDot(s, dots.transform).GetComponent<Image>();
        shop.dotTemplate = dotPrefab;
        shop.dotSprite = new Sprite?[] { Icons.DotOn, Icons.DotOff };

        shop.itemSprite = Pictures.Balls;
        shop.pieceSprite = Pictures.Pieces;
        shop.backSprite = Pictures.Backs;
        BuildBuyDialog(s, t, shop);
        return root;
    }

    private GameObject BuildCell(Scene s, Transform grid, int n, float x, float y)
    {
        var face = Panel(s, "Item" + n, grid, x, y, CellSize, CellSize, Color.White.WithAlpha(0.1f), 36, true);
        var go = face.gameObject;
        go.AddComponent<PointerDownHook>();
        // The keyboard's and pad's way to press the cell; the pointer presses it through the hook.
        go.AddComponent<Button>().pointerClicks = false;
        var cell = go.AddComponent<VornShopItem>();
        var ct = face.transform;
        cell.imageItem = Picture(s, "Picture", ct, 0, 8, 150, 150, null);
        var cover = Panel(s, "Cover", ct, 0, 0, CellSize, CellSize, UiStyle.Night.WithAlpha(0.62f), 36);
        Picture(s, "Lock", cover.transform, 0, 18, 64, 64, Icons.Lock);
        cell.imageCover = cover.gameObject;
        var frame = Panel(s, "PriceFrame", ct, 0, -70, 150, 52, Color.Black.WithAlpha(0.6f), 26);
        Picture(s, "Gem", frame.transform, -46, 0, 38, 38, Icons.Diamond);
        cell.textPrice = Label(s, "Price", frame.transform, 16, 0, 100, 50, "0", UiStyle.SmallText, Color.White, false);
        cell.priceFrame = frame.gameObject;
        return go;
    }

    private GameObject BuildDot(Scene s, Transform? parent) =>
        Picture(s, "Dot", parent, 0, VornShop.DotY, 28, 28, Icons.DotOff).gameObject;

    private void BuildBuyDialog(Scene s, Transform t, VornShop shop)
    {
        var dialog = Fill(s, "BuyDialog", t);
        Dim(s, "Dim", dialog.transform, Color.Black.WithAlpha(0.6f));
        var card = Panel(s, "Card", dialog.transform, 0, 0, 720, 780, UiStyle.Card, 60, true);
        var c = card.transform;
        Label(s, "Title", c, 0, 300, 640, 100, "UNLOCK?", 72, Color.White);
        Panel(s, "Well", c, 0, 85, 320, 320, Color.White.WithAlpha(0.08f), 56);
        shop.buyImage = Picture(s, "Picture", c, 0, 85, 280, 280, null);
        Picture(s, "Gem", c, -60, -130, 80, 80, Icons.Diamond);
        shop.buyText = Label(s, "Price", c, 100, -130, 220, 100, "0", 80, Color.White, align: TextAlign.Left);
        // At the buttons' size "CANCEL" filled its pill from end to end; both captions a size smaller, alike.
        TextButton(s, "Cancel", c, -175, -280, 310, 130, UiStyle.Muted, "CANCEL", shop.OnClickCancle, textSize: DialogButtonText);
        shop.buyButton = TextButton(s, "Buy", c, 175, -280, 310, 130, UiStyle.Go, "BUY", shop.OnClickBuy, textSize: DialogButtonText);
        dialog.gameObject.SetActive(false);
        shop.buyDialog = dialog.gameObject;
    }
}
