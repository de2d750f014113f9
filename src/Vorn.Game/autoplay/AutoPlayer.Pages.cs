using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

// The start page, the game-over page and the continue video.
public sealed partial class AutoPlayer
{
    /// <summary>Frames of the sideways drag that starts a run.</summary>
    public const int StartDragFrames = 6;

    /// <summary>Screen pixels per frame of the starting drag.</summary>
    public const float StartDragPixels = 12f;

    /// <summary>Name of the button that closes a video once it has run.</summary>
    public const string VideoCloseName = "Close";

    private readonly List<Button> buttons = new();
    private int waitFrames;
    private int dragFrames;
    private int continuePresses;
    private int videoFrames;
    private bool videoSeen;

    private void OnStartPage()
    {
        DeathsThisRun = 0;
        waitFrames = LookFrames();
        dragFrames = 0;
    }

    private void StartPage(Scene scene)
    {
        if (dragFrames > 0)
        {
            Move(scene, StartDragPixels);
            if (--dragFrames == 0) waitFrames = LookFrames();
            return;
        }
        if (Settling()) return;
        // Only the start page itself can start a run; the shop is left alone.
        if (scene.Find<VornStartPage>() == null) return;
        var at = FreePoint(scene, 1f);
        if (!at.HasValue) return;
        Press(at.Value);
        dragFrames = StartDragFrames;
    }

    // On a page the finger first lifts, then the player looks a while; true while either still takes this frame.
    private bool Settling()
    {
        if (touching)
        {
            Release();
            return true;
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            return true;
        }
        return false;
    }

    private void OnDeath()
    {
        DeathsThisRun++;
        waitFrames = LookFrames();
        continuePresses = 0;
        videoFrames = 0;
        videoSeen = false;
    }

    private void GameOver(Scene scene)
    {
        if (Settling()) return;
        var page = scene.Find<VornOverPage>();
        if (page == null) return;

        if (Covered(scene, page))
        {
            videoSeen = true;
            var close = FindVideoClose(scene);
            if (close != null && ButtonCentre(close) is { } at) Click(at);
            return;
        }
        if (videoSeen)
        {
            // The video has gone but the run did not go on: give up.
            PressOn(page, nameof(VornOverPage.OnClickNoThanks));
            return;
        }
        // The first death of a run is worth a video; if none comes after a second try, give up.
        bool wantVideo = DeathsThisRun == 1 && Config.Instance.curAndroidPlatform == ANDROID_PLATFORM.GOOGLEPLAY;
        if (wantVideo && (continuePresses == 0 || videoFrames >= VideoWaitFrames) && continuePresses < ContinueTries)
        {
            continuePresses++;
            videoFrames = 0;
            PressOn(page, nameof(VornOverPage.OnClickContinue));
            return;
        }
        if (wantVideo && videoFrames < VideoWaitFrames)
        {
            videoFrames++;
            return;
        }
        PressOn(page, nameof(VornOverPage.OnClickNoThanks));
    }

    // Presses the page's button that is bound to the named operation.
    private void PressOn(Component page, string operation)
    {
        if (PageButton(page, operation) is { } b && ButtonCentre(b) is { } at) Click(at);
    }

    private Button? PageButton(Component page, string operation)
    {
        buttons.Clear();
        page.gameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.onClick?.Method.Name == operation && b.interactable && b.gameObject.activeInHierarchy) return b;
        return null;
    }

    private static Vector2? ButtonCentre(Button b)
    {
        var rt = b.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null) return null;
        rt.GetCanvasRect(out var min, out var size);
        return canvas.CanvasToScreen(min + size / 2);
    }

    // Something drawn over the page catches the pointer where its continue button is: a video is showing.
    private bool Covered(Scene scene, VornOverPage page)
    {
        var button = PageButton(page, nameof(VornOverPage.OnClickContinue));
        if (button == null || ButtonCentre(button) is not { } at) return false;
        var hit = scene.EventSystem.HitTest(at);
        if (hit == null) return false;
        for (var t = hit.transform; t != null; t = t.parent)
            if (t == page.transform) return false;
        return true;
    }

    // The video's close button, once it shows: an element named "Close" that can be pressed. A video that can
    // only be skipped is still running, and skipping it forfeits the reward.
    private Button? FindVideoClose(Scene scene)
    {
        buttons.Clear();
        scene.FindAll(buttons);
        foreach (var b in buttons)
            if (b.gameObject.name == VideoCloseName && b.interactable && b.gameObject.activeInHierarchy) return b;
        return null;
    }
}
