using Vorn.Engine;

namespace Vorn.Game;

// The pages and overlays: start page, shop, game-over page, the pause overlay over a run and the settings.
public sealed partial class VornGameManager
{
    private PageHost? pages;

    // The pause overlay's hold on the clock; the video holds it on its own, so neither undoes the other.
    private readonly object pauseHold = new();

    /// <summary>The settings the settings page changes (settings.json on the desktop).</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The window the game runs in, for full screen and keeping the settings; null without one.</summary>
    public IGameWindow? Window { get; set; }

    /// <summary>The host keeps the best run and can show it.</summary>
    public bool WatchBestOffered { get; set; }

    /// <summary>A best run was kept before this game started.</summary>
    public bool BestReplayExists { get; set; }

    /// <summary>What the watch-best button calls; null when nothing answers it.</summary>
    public Action? WatchBest { get; set; }

    // Runs that came back to the start page: each one is kept by a host that keeps the best.
    private int closedRuns;

    /// <summary>
    /// True when the start page shows its watch-best button: the host keeps the best run and there is one, kept
    /// before this game or by a run of it. Only the game's own course decides, so a replay shows the same page.
    /// </summary>
    public bool WatchBestShown => WatchBestOffered && (BestReplayExists || closedRuns > 0);

    /// <summary>The pages and overlays shown now.</summary>
    internal PageHost Pages => pages ??= new PageHost(scene, gameUI, TemplateOf, OnPauseKey);

    /// <summary>The page shown now (start page, shop or game-over page), or null.</summary>
    internal GameObject? curPage => Pages.CurrentObject;

    /// <summary>True while the pause overlay holds a run still.</summary>
    public bool IsRunPaused => Time.IsPausedBy(pauseHold);

    private Prefab? TemplateOf(VornPage page) => page switch
    {
        VornPage.Start => startPrefab,
        VornPage.Shop => shopPrefab,
        VornPage.Over => overPrefab,
        _ => pageTemplates?.Invoke(page),
    };

    internal void OnChangePage(string name)
    {
        var page = PageHost.Named(name);
        if (page == VornPage.Start)
        {
            ShowStartPage();
        }
        else if (page == VornPage.Shop)
        {
            var shop = Pages.Show<VornShop>(VornPage.Shop);
            if (shop != null)
            {
                shop.OnChangeSkin += OnChangeSkin;
                shop.OnChangePage += OnChangePage;
            }
        }
        else
        {
            Pages.Show(VornPage.None);
        }
    }

    private void ShowStartPage()
    {
        var page = Pages.Show<VornStartPage>(VornPage.Start);
        if (page != null)
        {
            page.OnChangePage += OnChangePage;
            page.OnStartGame += OnStartGame;
            page.OnOpenSettings += OpenSettings;
            page.OnWatchBest += () => WatchBest?.Invoke();
        }
    }

    // The pause key (and Back during a run): pause a run, resume a paused one; elsewhere it does nothing.
    private void OnPauseKey()
    {
        if (Pages.Top == VornPage.Run) PauseRun();
        else if (Pages.Top == VornPage.Pause) ResumeRun();
    }

    /// <summary>
    /// Holds the run still under the pause overlay (the pause key, the display's pause button, or the window losing
    /// focus). Nothing outside a run, and nothing more when it is paused already.
    /// </summary>
    public void PauseRun()
    {
        if (Pages.Current != VornPage.Run || Data.gameState != VornGameState.GAME_RUNNING || Pages.IsOpen(VornPage.Pause)) return;
        var page = Pages.Open<VornPausePage>(VornPage.Pause);
        if (page == null) return;
        Time.Pause(pauseHold);
        scene.Log.Info("PauseRun");
        page.OnResume += ResumeRun;
        page.OnVibrate += OnClickVibrate;
        page.OnSettings += OpenSettings;
        page.OnGiveUp += GiveUp;
    }

    /// <summary>Closes the pause overlay (and the settings over it) and lets the run go on.</summary>
    public void ResumeRun()
    {
        if (!Time.IsPausedBy(pauseHold)) return;
        Pages.Close(VornPage.Pause);
        Time.Resume(pauseHold);
        scene.Log.Info("ResumeRun");
    }

    // Ends the run as "No thanks" does: best score kept, back to the start page. A fireball or rocket goes out with it.
    private void GiveUp()
    {
        ResumeRun();
        PowerBar?.StopPower();
        RestoreBall();
        OnCloseGame();
    }

    private void OpenSettings()
    {
        if (Pages.IsOpen(VornPage.Settings)) return;
        var page = Pages.Open<VornSettingsPage>(VornPage.Settings);
        if (page == null) return;
        page.Show(Settings, Data.vibrate);
        page.OnChange += change =>
        {
            ChangeSetting(change);
            page.Show(Settings, Data.vibrate);
        };
        page.OnClose += () => Pages.Close(VornPage.Settings);
    }

    // To the next whole step that way, so a volume typed into the file between steps lands on the steps again.
    private static float StepVolume(float volume, int way)
    {
        const float slack = 1e-3f;
        float steps = volume / GameSettings.VolumeStep;
        float next = way > 0 ? MathF.Floor(steps + slack) + 1 : MathF.Ceiling(steps - slack) - 1;
        return next * GameSettings.VolumeStep;
    }

    private void ChangeSetting(SettingChange change)
    {
        switch (change)
        {
            case SettingChange.VolumeDown:
                Settings.Volume = StepVolume(Settings.Volume, -1);
                break;
            case SettingChange.VolumeUp:
                Settings.Volume = StepVolume(Settings.Volume, +1);
                break;
            case SettingChange.Sound:
                // Kept with the progress, where the switch has always lived.
                // Every picture of the switch that is on screen follows it.
                OnClickVibrate();
                Pages.OverlayObject(VornPage.Pause)?.GetComponent<VornPausePage>()?.ShowVibrate();
                Pages.CurrentObject?.GetComponent<VornStartPage>()?.ShowVibrate();
                return;
            case SettingChange.CameraShake:
                Settings.CameraShake = !Settings.CameraShake;
                break;
            case SettingChange.FullScreen:
                Settings.FullScreen = !Settings.FullScreen;
                Window?.SetFullScreen(Settings.FullScreen);
                break;
            case SettingChange.Multisampling:
                Settings.Msaa = !Settings.Msaa;
                break;
        }
        Window?.SaveSettings();
    }
}
