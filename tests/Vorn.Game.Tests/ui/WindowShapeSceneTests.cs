/*
 * Measures where labels, buttons, a backdrop and the ring land in windows of different
 * proportions. Host builds a game, sets the window size and steps two frames before anything is
 * read. ColumnSpan gives the allowed pixel span, OutsideTheColumn holds the elements shown at that
 * moment against it, and Click moves the game on, so the order of calls in the long test is a path
 * through the pages. RingAcross measures through the live camera, while the last test checks the
 * field-of-view arithmetic alone.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// Windows of any shape: wider than the play column, the pages and the display keep to a centred portrait column
/// and clicks find their buttons there; narrower, the camera opens up so the ring still fits across.
/// </summary>
public sealed class WindowShapeSceneTests
{
    private const float Column = Canvas.ReferenceWidth / Canvas.ReferenceHeight;

    private static GameTestHost Host(int w, int h, MemoryStore? store = null)
    {
        var host = new GameTestHost(store: store);
        host.Scene.ScreenSize = new Vector2(w, h);
        host.Step(2);
        return host;
    }

    // Left and right edge of the play column in window pixels.
    private static (float Left, float Right) ColumnSpan(int w, int h)
    {
        // A window narrower than the column gives its full width, so the edges become 0 and w. In
        // 1500 × 600 the width is 600 × Column, centred on pixel 750.
        float width = MathF.Min(w, h * Column);
        return ((w - width) / 2, (w + width) / 2);
    }

    // Every shown label and button that reaches outside the column, one line each.
    private static List<string> OutsideTheColumn(GameTestHost host, string page, int w, int h)
    {
        var (left, right) = ColumnSpan(w, h);
        var cv = host.Scene.Find<Canvas>()!;
        var problems = new List<string>();
        var texts = host.All<Text>();
        var buttons = host.All<Button>();
        var elements = new List<Component>();
        elements.AddRange(texts.Where(t => t.isActiveAndEnabled && t.text.Length > 0));
        elements.AddRange(buttons.Where(b => b.isActiveAndEnabled));
        // Without this, a page that failed to appear would pass with no elements to check.
        Assert.NotEmpty(elements);
        foreach (var e in elements)
        {
            e.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
            float x0 = cv.CanvasToScreen(min).X, x1 = cv.CanvasToScreen(min + size).X;
            // Half a pixel of slack absorbs rounding in the canvas-to-screen conversion. Only the
            // horizontal edges are judged here.
            if (x0 < left - 0.5f || x1 > right + 0.5f) problems.Add($"{page}/{e.gameObject.name} spans {x0:F0}..{x1:F0} px, column {left:F0}..{right:F0}");
        }
        return problems;
    }

    private static Vector2 ScreenPointOf(GameTestHost host, GameObject element)
    {
        element.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        return host.Scene.Find<Canvas>()!.CanvasToScreen(min + size / 2);
    }

    private static void Click(GameTestHost host, GameObject element)
    {
        host.Input.Click(ScreenPointOf(host, element));
        while (host.Input.Pending > 0) host.Step();
        // One frame more than the queued input needs, so what the click set off is in place when
        // the caller looks.
        host.Step();
    }

    [Theory]
    [InlineData(1500, 600)]
    [InlineData(900, 900)]
    [InlineData(2560, 1080)]
    public void In_a_wide_window_every_label_and_button_of_every_page_sits_in_the_centred_column(int w, int h)
    {
        var store = new MemoryStore();
        // Seven-digit values make the labels wide, so they test the column harder than a fresh
        // store would.
        store.SetInt("diamond", 1_234_567);
        store.SetInt("score", 7_654_321);
        var host = Host(w, h, store);
        var problems = OutsideTheColumn(host, "start", w, h);

        // The diamonds video over the start page keeps to the column as well, once one has loaded.
        host.Step(120);
        Click(host, host.Scene.Find<VornStartPage>()!.transform.Find("DiamondVideo")!.gameObject);
        Assert.True(host.StepUntil(() => host.Scene.Find<HouseAdVideo>()?.IsPlaying == true, 300), "no video");
        host.Step(30);
        problems.AddRange(OutsideTheColumn(host, "video", w, h));
        Click(host, host.Scene.Find<HouseAdVideo>()!.SkipButton.gameObject);
        // The video has to be gone before the next click, which aims at a button of the page
        // beneath it.
        Assert.False(host.Scene.Find<HouseAdVideo>()!.IsPlaying);

        Click(host, host.Scene.Find<VornStartPage>()!.transform.Find("Gallery")!.gameObject);
        var shop = host.Scene.Find<VornShop>();
        Assert.NotNull(shop);
        problems.AddRange(OutsideTheColumn(host, "shop", w, h));
        Click(host, shop.Cell(2)!.gameObject);
        Assert.True(shop.buyDialog!.activeSelf);
        problems.AddRange(OutsideTheColumn(host, "buy", w, h));
        Click(host, shop.buyDialog.transform.Find("Card/Cancel")!.gameObject);
        Click(host, shop.transform.Find("Back")!.gameObject);
        Assert.NotNull(host.Scene.Find<VornStartPage>());

        // The run is started through the manager and later ended by reporting a hit on a PT_DEATH
        // platform, so no play is needed to reach the last page.
        host.Manager.OnStartGame();
        host.Step(2);
        problems.AddRange(OutsideTheColumn(host, "run", w, h));

        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        Assert.True(host.StepUntil(() => host.Scene.Find<VornOverPage>() != null, 300), "no game-over page");
        host.Step(60);
        problems.AddRange(OutsideTheColumn(host, "over", w, h));

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(1500, 600)]
    [InlineData(900, 900)]
    public void A_backdrop_still_covers_the_whole_wide_window(int w, int h)
    {
        var host = Host(w, h);
        Click(host, host.Scene.Find<VornStartPage>()!.transform.Find("Gallery")!.gameObject);
        var backdrop = host.Scene.Find<VornShop>()!.transform.Find("Backdrop")!.gameObject;
        var cv = host.Scene.Find<Canvas>()!;

        backdrop.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);

        // The reverse of the column rule: the backdrop must reach both side edges of the window,
        // again within half a pixel.
        Assert.True(cv.CanvasToScreen(min).X <= 0.5f && cv.CanvasToScreen(min + size).X >= w - 0.5f, "the shop's backdrop leaves the sides of the window bare");
    }

    // Share of the window's width the top ring spans, and its edges in pixels, right after the start.
    private static (float Share, float Left, float Right) RingAcross(int w, int h)
    {
        var host = Host(w, h);
        var cam = host.Manager.mainCamera;
        float ringY = host.RingY(0);
        // Projects the two ends of the ring's diameter at the height of ring 0, so the span
        // reflects the camera's current field of view.
        float left = cam.WorldToScreenPoint(new Vector3(-RingMeshes.OuterRadius, ringY, 0)).X;
        float right = cam.WorldToScreenPoint(new Vector3(RingMeshes.OuterRadius, ringY, 0)).X;
        return ((right - left) / w, left, right);
    }

    [Theory]
    [InlineData(200, 1150)]
    [InlineData(300, 1200)]
    [InlineData(1080, 1920)]
    public void In_a_narrow_window_the_ring_still_fits_across_as_in_a_phone_shaped_one(int w, int h)
    {
        var (share, left, right) = RingAcross(w, h);
        // 540 × 960 is the yardstick. The 1080 × 1920 row has the same ratio, so it checks that
        // scale alone changes nothing.
        var (phone, _, _) = RingAcross(540, 960);

        Assert.True(left >= 0 && right <= w, $"the ring spans {left:F0}..{right:F0} px of {w}");
        // The view opened up only as far as it had to.
        Assert.Equal(phone, share, 2);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.5625f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_view_across_never_gets_narrower_than_the_columns(float aspect)
    {
        const float portrait = VornSceneBuilder.CameraFieldOfView;
        float fov = VornCameraFit.FieldOfViewFor(portrait, aspect);
        // The field of view is a full vertical angle in degrees, so π/360 halves it and turns it
        // into radians. Tangent times aspect is then half the visible width at distance 1.
        float across = MathF.Tan(fov * MathF.PI / 360f) * aspect;
        float columnAcross = MathF.Tan(portrait * MathF.PI / 360f) * Column;

        Assert.True(across >= columnAcross - 1e-5f, $"at {aspect} the view across is {across:F4}, the column's {columnAcross:F4}");
        // Only a narrow window opens the view; a wide one keeps the portrait view up and down.
        Assert.Equal(aspect >= Column ? portrait : fov, fov, 4);
        // In a narrow window the width across is pinned, not just bounded: at half the column's
        // ratio the tangent of the half angle must double.
        if (aspect < Column) Assert.Equal(columnAcross, across, 4);
    }
}
