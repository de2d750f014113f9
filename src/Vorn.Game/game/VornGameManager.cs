using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The hub of the game: the run, its pages, the tower, the ball, backgrounds and skins.</summary>
public sealed partial class VornGameManager : Component
{
    /// <summary>Frames per second the game asks the host for.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Where every new ball of a run or a skin starts.</summary>
    public static readonly Vector3 BallStart = new(0, 9, -6.5f);

    /// <summary>The camera keeps this far above the ball once the ball falls below it.</summary>
    public const float CameraAbove = 36f;

    /// <summary>The camera looks at the tower's axis this far below the ball.</summary>
    public const float CameraLookBelow = 4f;

    /// <summary>Diamonds the diamonds video grants.</summary>
    public const int AdAwardDiamonds = 20;

    private static VornGameManager? instance;

    /// <summary>The registered controller.</summary>
    public static VornGameManager? Instance => instance;

    /// <summary>Forgets the registered controller (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>One ring of the tower; its instances carry a <see cref="VornRing"/>.</summary>
    public Prefab ringObject = null!;

    /// <summary>The floating score label; carries a <see cref="VornFloatScore"/>.</summary>
    public Prefab scorePrefab = null!;

    /// <summary>One background segment; its first child carries the renderer.</summary>
    public Prefab backPrefab = null!;

    /// <summary>The scene camera.</summary>
    public Camera mainCamera = null!;

    /// <summary>The start page; carries a <see cref="VornStartPage"/>.</summary>
    public Prefab startPrefab = null!;

    /// <summary>The shop; carries a <see cref="VornShop"/>.</summary>
    public Prefab shopPrefab = null!;

    /// <summary>The game-over page; carries a <see cref="VornOverPage"/>.</summary>
    public Prefab overPrefab = null!;

    /// <summary>The templates of the other pages and overlays (pause, settings), by page; null shows none of them.</summary>
    public Func<VornPage, Prefab?>? pageTemplates;

    /// <summary>Root element of the in-game display; shown only during a run.</summary>
    public GameObject gameUI = null!;

    /// <summary>One ball template per ball skin, by resid − 1.</summary>
    public Prefab[] ballPrefab = Array.Empty<Prefab>();

    // Set by the scene builder; nobody else swaps them.
    internal Prefab fireballPrefab = null!;
    internal Prefab rocketPrefab = null!;

    /// <summary>One material per background skin, by resid − 1.</summary>
    public Material[] backMaterial = Array.Empty<Material>();

    /// <summary>Floor piece kept at the level of the lowest background segment.</summary>
    public GameObject bucketBottom = null!;

    /// <summary>Sound of a smashed ring.</summary>
    public AudioClip? audioCrush;

    /// <summary>Sound of a bounce.</summary>
    public AudioClip? audioBounce;

    /// <summary>Sound of a death.</summary>
    public AudioClip? audioDeath;

    /// <summary>Height of the first ring.</summary>
    public float heightOffset = 4f;

    /// <summary>Vertical distance between consecutive rings.</summary>
    public float levelHeight = 60f;

    internal GameObject powerBar = null!;
    internal int curLevel;
    internal int emptyCount;
    internal int score;
    internal readonly List<GameObject> platforms = new();
    internal VornBall ball = null!;
    internal readonly List<GameObject> backgrounds = new();
    internal int backLevel;
    private AudioSource? audioSource;
    internal VornStackType curStack;
    internal int stackIndex;
    internal int stackCount;
    internal int stackNum;
    internal LayerMoveType lastMoveType;
    internal StackMode stackMode;
    internal BallMode ballState;

    /// <summary>Statistics of the game this controller belongs to.</summary>
    public GameStats Stats { get; set; } = new();

    /// <summary>Rings in the tower now.</summary>
    public int RingCount => platforms.Count;

    private static VornGameData Data => VornGameData.Instance;

    /// <summary>Registers the controller, asks for 60 frames a second and finds its sound player.</summary>
    public override void Awake()
    {
        // A second controller is neither registered nor destroyed.
        instance ??= this;
        Time.targetFrameRate = TargetFrameRate;
        audioSource = GetComponent<AudioSource>();
        beat = GetComponent<VornDeathBeat>();
    }

    private VornDeathBeat? beat;

    /// <summary>The moment between a death and its page, when the scene has one.</summary>
    internal VornDeathBeat? DeathBeat => beat;

    /// <summary>Builds the tower, the backgrounds and the ball and shows the start page.</summary>
    public override void Start()
    {
        curLevel = 1;
        stackIndex = -1;
        InitRing();
        InitBack();
        mainCamera.transform.LookAt(Vector3.Zero);
        ball = NewBall(UsedBallPrefab(), BallStart);
        OnChangePage("start");
        Data.gameState = VornGameState.GAME_START;
        gameUI.SetActive(false);
    }

    /// <summary>Unless the run is over: turns the backgrounds, resolves the ball, recycles ring and background, follows the ball.</summary>
    public override void Update()
    {
        if (Data.gameState == VornGameState.GAME_OVER || Time.paused) return;
        RotateBack();
        CheckBall();
        RecycleRing();
        RecycleBack();
        FollowBall();
    }

    // The camera only ever moves down: a rising ball leaves it where it is.
    private void FollowBall()
    {
        float b = ball.curPos;
        if (mainCamera.transform.Position.Y > b + CameraAbove) SnapCamera(b);
    }

    private void SnapCamera(float ballHeight)
    {
        var cam = mainCamera.transform;
        var c = cam.Position;
        cam.Position = new Vector3(c.X, ballHeight + CameraAbove, c.Z);
        cam.LookAt(new Vector3(0, ballHeight - CameraLookBelow, 0));
    }

    internal void OnStartGame()
    {
        Pages.Show(VornPage.Run);
        Data.gameState = VornGameState.GAME_RUNNING;
        score = 0;
        Stats.runs++;
        Stats.score = 0;
        VornGameUI.Instance?.UpdateVibrate();
        VornGameUI.Instance?.UpdateScore(0);
        // The shop and the diamonds video change these while the display is hidden.
        VornGameUI.Instance?.UpdateDiamond();
        VornGameUI.Instance?.UpdateBestScore();
    }

    /// <summary>Continues the run after a death (the continue reward); only a run that is over can go on.</summary>
    public void OnContinueGame()
    {
        if (Data.gameState != VornGameState.GAME_OVER)
        {
            // A reward that comes late (the player gave up meanwhile) must not start a run from another page.
            scene.Log.Info("OnContinueGame: ignored in " + Data.gameState);
            return;
        }
        beat?.Cancel();
        Pages.Show(VornPage.None);
        emptyCount = 0;
        ball.Reborn(platforms[0].transform.Position.Y + RestAbove);
        CreateRing();
        TakeOutTopRing().Explode();
        AddScore(1);
        Pages.Show(VornPage.Run);
        Data.gameState = VornGameState.GAME_RUNNING;
        Stats.continues++;
    }

    internal void OnCloseGame()
    {
        beat?.Cancel();
        closedRuns++;
        ResetGame();
        // The record first, so the start page wakes showing it.
        Data.SetBestScore(score);
        ShowStartPage();
        Data.gameState = VornGameState.GAME_START;
        VornGameUI.Instance?.UpdateBestScore();
    }

    private void ResetGame()
    {
        for (int i = 0; i < platforms.Count; i++) scene.Destroy(platforms[i]);
        platforms.Clear();
        ResetBack();
        stackCount = 0;
        stackNum = 0;
        curLevel = 1;
        stackIndex = -1;
        passedLevel = 0;
        InitRing();
        ball.Reset();
        powerBar.GetComponent<VornPowerBar>()?.Reset();
        SnapCamera(ball.curPos);
    }

    /// <summary>Flips the vibration switch.</summary>
    public void OnClickVibrate()
    {
        Data.ToggleVibrate();
        VornGameUI.Instance?.UpdateVibrate();
    }

    /// <summary>Asks for a rewarded video that grants diamonds.</summary>
    public void onAdAwardClick()
    {
        if (Config.Instance.curAndroidPlatform == ANDROID_PLATFORM.GOOGLEPLAY)
            GoogleAdMobile.Instance?.WatchRewardBasedAd(RewardBasedVideoTy.GETDIAMOND);
    }

    /// <summary>Grants the diamonds reward.</summary>
    public void onAdAwardBack() => AddDiamond(AdAwardDiamonds);

    private void InitRing()
    {
        for (int i = 0; i < 4; i++) CreateRing();
    }

    // One sound player for every effect: a new clip cuts the one still playing.
    private void PlaySound(AudioClip? clip)
    {
        if (!Data.vibrate || audioSource == null || clip == null) return;
        audioSource.volume = Settings.Volume;
        audioSource.clip = clip;
        audioSource.Play();
    }
}
