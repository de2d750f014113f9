using Vorn.Engine;
using static Vorn.Game.UiKit;

namespace Vorn.Game;

// The start page and the game-over page.
public sealed partial class UiContent
{
    /// <summary>Widest a page's diamond counter grows: clear of the buttons and the title on the left.</summary>
    public const float PillWidest = 560f;

    /// <summary>Height of the hint (bar, finger, caption) from the screen's centre.</summary>
    public const float HintY = -380f;

    private GameObject BuildStart(Scene s)
    {
        var root = Page(s, "StartPage");
        var page = root.AddComponent<VornStartPage>();
        var t = root.transform;
        // Drawn in white; the page inks these for a light background and writes the best score when it wakes.
        var ink = Color.White;
        var title = Label(s, "Title", t, 0, -330, 1000, 240, "VORN", 230, ink, anchor: Top);
        page.bestLabel = Label(s, "Best", t, 0, -475, 700, 70, "BEST:0", UiStyle.BodyText, ink, anchor: Top);

        var count = DiamondPill(s, "Diamonds", t, -160, -105, Icons.Diamond, "0", Color.Black.WithAlpha(0.28f), PillWidest);
        count.transform.parent!.gameObject.AddComponent<VornDiamondLabel>().label = count;

        var hint = Element(s, "Hint", t, 0, HintY, 640, 320);
        var track = Panel(s, "Track", hint.transform, 0, 0, 580, 18, ink.WithAlpha(0.25f), 9);
        var bar = Panel(s, "GuideBar", hint.transform, -VornStartPage.SweepHalf, 0, 120, 18, ink, 9);
        page.guideBar = bar.GetComponent<RectTransform>();
        page.guideFinger = Picture(s, "GuideFinger", hint.transform, -VornStartPage.SweepHalf + VornStartPage.FingerLead, -80, 150, 150, Icons.Hand).GetComponent<RectTransform>();
        var caption = Label(s, "Caption", hint.transform, 0, -205, 900, 80, "SWIPE TO PLAY", 62, ink);
        page.inkedTexts = new[] { title, page.bestLabel, caption };
        page.inkedImages = new[] { track, bar };

        var vib = Picture(s, "Vibrate", t, -300, 210, 170, 170, Icons.VibrateOn, anchor: Bottom);
        page.btnVibrate = Press(vib, page.OnClickVibrate);
        page.btnSprite = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };

        var video = Panel(s, "DiamondVideo", t, 0, 210, 300, 140, UiStyle.Video, 70, true, Bottom);
        Picture(s, "Video", video.transform, -92, 0, 84, 84, Icons.Video);
        Label(s, "Amount", video.transform, 14, 0, 130, 100, "+20", 64, Color.White);
        Picture(s, "Gem", video.transform, 102, 0, 58, 58, Icons.Diamond);
        Press(video, static () => VornGameManager.Instance?.onAdAwardClick());

        page.btnSettings = Press(Picture(s, "Settings", t, 105, -105, 140, 140, Icons.Settings, anchor: TopLeft), page.OnClickSettings);
        // Shown by the page only when there is a best run to watch.
        page.btnWatchBest = TextButton(s, "WatchBest", t, 0, -590, 440, 104, Color.Black.WithAlpha(0.28f), "WATCH BEST", page.OnClickWatchBest, Top);

        var gallery = Picture(s, "Gallery", t, 300, 210, 170, 170, Icons.Gallery, anchor: Bottom);
        page.btnGallery = Press(gallery, page.OnClickGallery);
        page.redDot = Picture(s, "RedDot", gallery.transform, 62, 62, 56, 56, Icons.RedDot);
        return root;
    }

    private GameObject BuildOver(Scene s)
    {
        var root = Page(s, "OverPage");
        var page = root.AddComponent<VornOverPage>();
        var t = root.transform;
        var dim = Backdrop(s, "Dim", t).gameObject.AddComponent<Image>();
        // Dark enough that the run behind reads as paused in any background, not as a muddy tint of it.
        dim.color = UiStyle.Night.WithAlpha(0.88f);

        Label(s, "Caption", t, 0, 430, 800, 90, "SCORE", 64, Color.White.WithAlpha(0.7f));
        page.scoreLabel = Label(s, "Score", t, 0, 260, 1000, 260, "0", 240, Color.White);

        var cont = Panel(s, "Continue", t, 0, -90, 680, 170, UiStyle.Go, 85, true);
        Picture(s, "Video", cont.transform, -230, 0, 104, 104, Icons.Video);
        Label(s, "Label", cont.transform, 45, 0, 480, 120, "CONTINUE", 76, Color.White);
        page.btnContinue = Press(cont, page.OnClickContinue);
        Label(s, "VideoNote", t, 0, -215, 800, 60, "WATCH A VIDEO TO KEEP GOING", 38, Color.White.WithAlpha(0.6f));

        var skip = Element(s, "NoThanks", t, 0, -360, 440, 120);
        Label(s, "Label", skip.transform, 0, 0, 440, 120, "No thanks", UiStyle.BodyText, Color.White.WithAlpha(0.8f));
        skip.gameObject.AddComponent<Button>().onClick = page.OnClickNoThanks;
        return root;
    }
}
