using System.Globalization;
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The shop: skins by kind in pages of 16 cells, bought with diamonds and put on.</summary>
public sealed partial class VornShop : Component, IVornPage
{
    /// <summary>Cells on one sub-page.</summary>
    public const int CellCount = 16;

    /// <summary>Cells in one row of the grid.</summary>
    public const int Columns = 4;

    /// <summary>Canvas units between neighbouring sub-page dots.</summary>
    public const float DotSpacing = 45f;

    /// <summary>Height of the dot row in the dots' container.</summary>
    public const float DotY = -500f;

    /// <summary>Where the tick sits from the centre of the cell it marks.</summary>
    public static readonly Vector2 TickOffset = new(50, 50);

    /// <summary>The page tabs; tab j (from 1) selects page j.</summary>
    public Button[] btnPage = Array.Empty<Button>();

    /// <summary>Two per tab: [2j − 2] tab j selected, [2j − 1] tab j not selected.</summary>
    public Sprite?[] btnSprite = Array.Empty<Sprite?>();

    /// <summary>The 16 cells; each carries a <see cref="VornShopItem"/> and a <see cref="PointerDownHook"/>.</summary>
    public GameObject[] items = Array.Empty<GameObject>();

    /// <summary>[0] dot of the sub-page shown, [1] any other dot.</summary>
    public Sprite?[] dotSprite = new Sprite?[2];

    /// <summary>The first sub-page dot; the others are copies of it.</summary>
    public Image? dotPrefab;

    /// <summary>Builds a copy of the first dot.</summary>
    public Prefab? dotTemplate;

    /// <summary>Diamonds owned.</summary>
    public Text? textDiamond;

    /// <summary>The purchase confirmation dialog, hidden until needed.</summary>
    public GameObject? buyDialog;

    /// <summary>Preview of the item in use on the current page.</summary>
    public Image? curImage;

    /// <summary>Ball pictures by resid − 1.</summary>
    public Sprite[] itemSprite = Array.Empty<Sprite>();

    /// <summary>Platform-piece pictures by resid − 1.</summary>
    public Sprite[] pieceSprite = Array.Empty<Sprite>();

    /// <summary>Background pictures by resid − 1.</summary>
    public Sprite[] backSprite = Array.Empty<Sprite>();

    /// <summary>The dialog's picture of the item.</summary>
    public Image? buyImage;

    /// <summary>The dialog's price.</summary>
    public Text? buyText;

    /// <summary>The tick that marks the cell of the item in use.</summary>
    public RectTransform? imageTick;

    /// <summary>Page shown; 0 until the first page is selected.</summary>
    public int curPage { get; private set; }

    /// <summary>Sub-page shown, from 0.</summary>
    public int subPage { get; private set; }

    /// <summary>Cell number (1 to 16) of the item in the buy dialog.</summary>
    public int curIndex { get; private set; }

    /// <summary>Number of sub-pages (and dots) of the current page.</summary>
    public int dotTotal { get; private set; }

    /// <summary>The dots in order; the first is always <see cref="dotPrefab"/>.</summary>
    public readonly List<Image> dotFlag = new();

    private VornShopItem?[] cells = Array.Empty<VornShopItem?>();

    /// <summary>Handler of a skin choice.</summary>
    public delegate void ChangeSkinDelegate(int id);

    /// <summary>Handler of a page-change request.</summary>
    public delegate void ChangePageDelegate(string name);

    /// <summary>A skin was chosen or bought.</summary>
    public event ChangeSkinDelegate? OnChangeSkin;

    /// <summary>The shop asks to leave.</summary>
    public event ChangePageDelegate? OnChangePage;

    /// <summary>The cell component of cell number n (1 to 16), or null.</summary>
    public VornShopItem? Cell(int n) => n >= 1 && n <= cells.Length ? cells[n - 1] : null;

    /// <summary>Shows the diamonds and the preview of the ball in use from the start (the template knows neither).</summary>
    public override void Awake()
    {
        ShowDiamonds();
        var data = VornGameData.Instance;
        if (curImage != null) curImage.sprite = PictureOf(data.GetItemById(data.usedBall));
    }

    /// <summary>Hooks the cells' presses, shows the diamonds and opens the first tab.</summary>
    public override void Start()
    {
        cells = new VornShopItem?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            cells[i] = items[i].GetComponent<VornShopItem>();
            int n = i + 1;
            var hook = items[i].GetComponent<PointerDownHook>();
            if (hook != null) hook.PointerDown += data => OnPointerDownItem(data, n);
            // Enter or the pad's A on a focused cell clicks it as the pointer would.
            var button = items[i].GetComponent<Button>();
            if (button != null) button.onClick = () => ClickItem(n);
        }
        ShowDiamonds();
        SelectPage(1);
    }

    /// <summary>Sideways travel, in canvas pixels, after which a drag turns the sub-page (once per drag).</summary>
    public const float TurnDistance = 40f;

    /// <summary>Distance from the press, in canvas pixels, up to which a press and release on a cell is a click.</summary>
    public const float ClickTravel = 24f;

    // The pointer's drag now held: the cell it pressed (0 none, or no click any more), how far it is from the press,
    // and whether it has turned the sub-page.
    private int pressedCell;
    private Vector2 dragged;
    private bool turned;

    /// <summary>
    /// Clicks a cell on a press and release on it with little travel; a drag past <see cref="TurnDistance"/> turns
    /// one sub-page and clicks nothing (not under the buy dialog).
    /// </summary>
    public override void Update()
    {
        var input = scene.Input;
        if (!input.pointerHeld)
        {
            if (input.pointerUp && pressedCell != 0 && PointerOnCell(pressedCell)) ClickItem(pressedCell);
            pressedCell = 0;
            dragged = Vector2.Zero;
            turned = false;
            return;
        }
        // Keys and the stick move the focus here; only a pointer's drag turns sub-pages.
        if (input.keyDrag) return;
        var d = input.touchDelta;
        if (float.IsFinite(d.X) && float.IsFinite(d.Y)) dragged += d;
        if (dragged.Length() > ClickTravel) pressedCell = 0;
        // The dialog names its item by cell; turning the sub-page under it would buy whatever lands in that cell.
        if (turned || DialogShown || MathF.Abs(dragged.X) < TurnDistance) return;
        turned = true;
        pressedCell = 0;
        if (dragged.X > 0 && subPage < dotTotal - 1)
        {
            subPage++;
            UpdateDot();
        }
        else if (dragged.X < 0 && subPage > 0)
        {
            subPage--;
            UpdateDot();
        }
    }

    private bool PointerOnCell(int n)
    {
        var cell = n >= 1 && n <= items.Length ? items[n - 1] : null;
        for (var t = scene.EventSystem.HitTest(scene.Input.pointerPosition)?.transform; t != null; t = t.parent)
            if (t.gameObject == cell) return true;
        return false;
    }

    private bool DialogShown => buyDialog != null && buyDialog.IsAlive && buyDialog.activeSelf;

    /// <summary>Selects a page (a tab).</summary>
    public void OnClickPage(int page) => SelectPage(page);

    /// <summary>Buys the item in the dialog.</summary>
    public void OnClickBuy()
    {
        HideBuyDialog();
        var data = VornGameData.Instance;
        int id = Cell(curIndex)?.itemId ?? 0;
        var record = data.GetItemById(id);
        scene.Log.Info("OnClickBuy:" + id.ToString(CultureInfo.InvariantCulture));
        if (!data.CanBuy(id) || data.diamond < record.price) return;
        // The skin is applied while it is still unpaid and unowned; the handler may rely on that.
        OnChangeSkin?.Invoke(record.id);
        data.UseDiamond(record.price);
        data.AddGallery(record.id);
        ShowDiamonds();
        UpdateItem(curIndex);
        // Fewer diamonds now: the other cells' covers must say what can still be had.
        FillCells(data.GetItemByType(curPage));
        UpdateTick(curIndex);
    }

    /// <summary>Hides the buy dialog.</summary>
    public void OnClickCancle() => HideBuyDialog();

    /// <summary>Back to the start page.</summary>
    public void OnClickBack() => OnChangePage?.Invoke("start");

    /// <summary>Back leaves the shop (the open buy dialog takes Back itself).</summary>
    public void OnBack() => OnClickBack();

    /// <summary>
    /// Left from the grid's left column or right from its right column turns the sub-page, if there is one that way
    /// with an item on it.
    /// </summary>
    public bool OnEdge(NavMove move)
    {
        var focused = scene.EventSystem.Focused;
        int n = Array.FindIndex(items, go => go.GetComponent<Button>() == focused) + 1;
        if (n < 1 || (move != NavMove.Left && move != NavMove.Right)) return false;
        int col = (n - 1) % Columns;
        bool right = move == NavMove.Right;
        if (right ? col != Columns - 1 || subPage >= dotTotal - 1 : col != 0 || subPage <= 0) return false;
        int next = subPage + (right ? 1 : -1);
        int filled = Math.Min(items.Length, VornGameData.Instance.GetItemByType(curPage).Count - next * CellCount);
        if (filled <= 0) return false;
        subPage = next;
        UpdateDot();
        // Onto the same row from the other side, as if the grid went on; on a last sub-page that ends before that
        // cell, onto the nearest item.
        int to = NearestFilled(n + (right ? -(Columns - 1) : Columns - 1), filled);
        if (items[to - 1].GetComponent<Button>() is { } b) scene.EventSystem.Focus(b);
        return true;
    }

    // Of cells 1 to filled, the one nearest cell n in the grid (the first of equals).
    private static int NearestFilled(int n, int filled)
    {
        if (n <= filled) return n;
        int best = 1, bestDistance = int.MaxValue;
        for (int c = 1; c <= filled; c++)
        {
            int dr = (c - 1) / Columns - (n - 1) / Columns, dc = (c - 1) % Columns - (n - 1) % Columns;
            int d = dr * dr + dc * dc;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The first cell.</summary>
    public Button? FirstFocus => firstFocus;

    /// <summary>The button the focus starts on.</summary>
    public Button? firstFocus;

    /// <summary>The dialog's buy button, where the focus goes when the dialog opens.</summary>
    public Button? buyButton;

    private void ShowDiamonds()
    {
        if (textDiamond != null) textDiamond.text = VornGameData.Instance.diamond.ToString(CultureInfo.InvariantCulture);
    }
}
