using Vorn.Engine;
using static Vorn.Game.UiKit;

namespace Vorn.Game;

// The start page and the game-over page.
public sealed partial class UiContent
{
    /// <summary>Widest a page's diamond counter grows: clear of the buttons and the title on the left.</summary>
    public const float PillWidest = 560f;

    /// <summary>Height of the hint (bar, finger, caption) from the screen's centre.</summary>
    public const float HintY = -525f;

    /// <summary>
    /// Middle of the title card from the screen's centre: under the ring the ball bounces on, where the ball never
    /// goes, so the title never hides it.
    /// </summary>
    public const float TitleCardY = -515f;

    /// <summary>Height of the page's bottom row of buttons above the bottom edge.</summary>
    public const float ButtonRowY = 160f;

    private GameObject BuildStart(Scene s)
    {
        var root = Page(s, "StartPage");
        var page = root.AddComponent<VornStartPage>();
        var t = root.transform;
        // Drawn in white; the page inks these for a light background and writes the best score when it wakes.
        var ink = Color.White;
        // The title and the hint share a card below the ring, as the shop's panels sit on theirs.
        page.titleCard = Panel(s, "TitleCard", t, 0, TitleCardY, 920, 370, Color.White.WithAlpha(0.8f), 70);
        var title = Label(s, "Title", t, 0, TitleCardY + 105, 900, 200, "VORN", 180, ink);
        // The best score sits under the diamonds, as in a run, out of the ball's way.
        page.imgCrown = Picture(s, "Crown", t, -426, -202, 56, 56, Icons.Crown, anchor: TopRight);
        page.bestLabel = Label(s, "Best", t, -215, -200, 350, 60, "BEST:0", 44, ink, align: TextAlign.Left, anchor: TopRight);

        var count = DiamondPill(s, "Diamonds", t, -160, -105, Icons.Diamond, "0", Color.Black.WithAlpha(0.28f), PillWidest);
        count.transform.parent!.gameObject.AddComponent<VornDiamondLabel>().label = count;

        var hint = Element(s, "Hint", t, 0, HintY, 640, 320);
        var track = Panel(s, "Track", hint.transform, 0, 0, 580, 18, ink.WithAlpha(0.25f), 9);
        var bar = Panel(s, "GuideBar", hint.transform, -VornStartPage.SweepHalf, 0, 120, 18, ink, 9);
        page.guideBar = bar.GetComponent<RectTransform>();
        page.guideFinger = Picture(s, "GuideFinger", hint.transform, -VornStartPage.SweepHalf + VornStartPage.FingerLead, -55, 110, 110, Icons.Hand).GetComponent<RectTransform>();
        var caption = Label(s, "Caption", hint.transform, 0, -130, 900, 70, "SWIPE TO PLAY", 50, ink);
        page.inkedTexts = new[] { title, page.bestLabel, caption };
        page.inkedImages = new[] { track, bar };

        var vib = Picture(s, "Vibrate", t, -300, ButtonRowY, 170, 170, Icons.VibrateOn, anchor: Bottom);
        page.btnVibrate = Press(vib, page.OnClickVibrate);
        page.btnSprite = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };

        var video = Panel(s, "DiamondVideo", t, 0, ButtonRowY, 300, 140, UiStyle.Video, 70, true, Bottom);
        Picture(s, "Video", video.transform, -92, 0, 84, 84, Icons.Video);
        Label(s, "Amount", video.transform, 14, 0, 130, 100, "+20", 64, Color.White);
        Picture(s, "Gem", video.transform, 102, 0, 58, 58, Icons.Diamond);
        Press(video, static () => VornGameManager.Instance?.onAdAwardClick());

        page.btnSettings = Press(Picture(s, "Settings", t, 105, -105, 140, 140, Icons.Settings, anchor: TopLeft), page.OnClickSettings);
        // Shown by the page only when there is a best run to watch.
        var watch = Panel(s, "WatchBest", t, 235, -245, 380, 88, Color.Black.WithAlpha(0.28f), 44, true, TopLeft);
        Label(s, "Label", watch.transform, 0, 0, 320, 80, "WATCH BEST", UiStyle.SmallText + 4, Color.White);
        page.btnWatchBest = Press(watch, page.OnClickWatchBest);

        var gallery = Picture(s, "Gallery", t, 300, ButtonRowY, 170, 170, Icons.Gallery, anchor: Bottom);
        page.btnGallery = Press(gallery, page.OnClickGallery);
        page.redDot = Picture(s, "RedDot", gallery.transform, 62, 62, 56, 56, Icons.RedDot);
        return root;
    }

    private GameObject BuildOver(Scene s)
    {
        var root = Page(s, "OverPage");
        var page = root.AddComponent<VornOverPage>();
        // Dark enough that the run behind reads as paused in any background, not as a muddy tint of it.
        Dim(s, "Dim", root.transform, UiStyle.Night.WithAlpha(0.88f));
        // Everything but the dim pops in together when the page arrives.
        var content = Element(s, "Content", root.transform, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        content.gameObject.AddComponent<VornPopIn>();
        var t = content.transform;

        // The score on a card, as the shop's pictures sit on theirs, with the best score beside it.
        var card = Panel(s, "Card", t, 0, 300, 860, 640, UiStyle.Card, 70);
        var c = card.transform;
        Label(s, "Caption", c, 0, 235, 700, 90, "SCORE", 64, Color.White.WithAlpha(0.7f));
        page.scoreLabel = Label(s, "Score", c, 0, 70, 800, 260, "0", 240, Color.White);
        var best = Element(s, "Best", c, 0, -170, 700, 110);
        Picture(s, "Crown", best.transform, -250, 0, 80, 80, Icons.Crown);
        page.bestLabel = Label(s, "Label", best.transform, 60, 0, 520, 90, "BEST:0", 64, UiStyle.Gold, align: TextAlign.Left);
        var newBest = Panel(s, "NewBest", c, 0, -170, 520, 110, UiStyle.Video, 55);
        Label(s, "Label", newBest.transform, 0, 0, 500, 100, "NEW BEST!", 64, Color.White);
        page.newBest = newBest.gameObject;
        page.bestRow = best.gameObject;

        var cont = Panel(s, "Continue", t, 0, -150, 680, 170, UiStyle.Go, 85, true);
        Picture(s, "Video", cont.transform, -230, 0, 104, 104, Icons.Video);
        Label(s, "Label", cont.transform, 45, 0, 480, 120, "CONTINUE", 76, Color.White);
        page.btnContinue = Press(cont, page.OnClickContinue);
        Label(s, "VideoNote", t, 0, -275, 800, 60, "WATCH A VIDEO TO KEEP GOING", 38, Color.White.WithAlpha(0.6f));

        var skip = Element(s, "NoThanks", t, 0, -420, 440, 120);
        Label(s, "Label", skip.transform, 0, 0, 440, 120, "No thanks", UiStyle.BodyText, Color.White.WithAlpha(0.8f));
        skip.gameObject.AddComponent<Button>().onClick = page.OnClickNoThanks;
        return root;
    }
}
