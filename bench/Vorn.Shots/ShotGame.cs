using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Shots;

/// <summary>One real game for pictures: stepped at 1/60 s, driven by a <see cref="ShotInput"/>, read through the controller.</summary>
internal sealed class ShotGame
{
    /// <summary>Fixed frame time.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>A good moment to take the tower: the ball falls this high or higher above the ring under it...</summary>
    public const float MomentLow = 7f;

    /// <summary>...and no higher than this.</summary>
    public const float MomentHigh = 16f;

    public ShotGame(int seed, int width, int height, Action<MemoryStore>? progress = null)
    {
        var store = new MemoryStore();
        progress?.Invoke(store);
        Game = VornGame.Create(new GameOptions
        {
            Seed = seed,
            Store = store,
            Input = Input,
            ScreenSize = new Vector2(width, height),
            // A shake would only blur the pictures.
            Settings = new GameSettings { CameraShake = false },
        });
        Width = width;
        Height = height;
    }

    public VornGame Game { get; }
    public Scene Scene => Game.Scene;
    public ShotInput Input { get; } = new();
    public int Width { get; }
    public int Height { get; }

    /// <summary>Every new ring gets at least this level (0: the tower's own levels).</summary>
    public int DeepLevel { get; set; }

    public static VornGameManager Gm => VornGameManager.Instance!;
    public static VornGameData Data => VornGameData.Instance;
    public static bool Running => Data.gameState == VornGameState.GAME_RUNNING;

    /// <summary>Steps n frames.</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            if (DeepLevel > 0 && VornGameManager.Instance != null && Data.gameState != VornGameState.GAME_OVER)
                Gm.RaiseNextLevel(DeepLevel);
            Game.Step(Dt);
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs the script to its end.</summary>
    public void RunScript()
    {
        while (Input.Pending > 0) Step();
    }

    /// <summary>The highest ring below the ball, or null.</summary>
    public static VornRing? RingUnderBall()
    {
        var gm = Gm;
        var ball = gm.BallView;
        if (ball == null) return null;
        for (int i = 0; i < gm.TowerCount; i++)
        {
            var ring = gm.TowerRing(i);
            if (ring != null && ring.transform.Position.Y < ball.curPos) return ring;
        }
        return null;
    }

    /// <summary>The ball is falling a little above the ring under it: that ring, the ball and the next ring all show well.</summary>
    public static bool GoodMoment()
    {
        var ball = Gm.BallView;
        var ring = RingUnderBall();
        if (ball == null || ring == null || !Running) return false;
        float above = ball.curPos - ring.transform.Position.Y;
        return ball.ballVelocity > 0 && above >= MomentLow && above <= MomentHigh;
    }

    /// <summary>The ball has just bounced off the ring under it: the camera is as low over that ring as it gets.</summary>
    public static bool JustBounced()
    {
        var ball = Gm.BallView;
        var ring = RingUnderBall();
        if (ball == null || ring == null || !Running) return false;
        return ball.ballVelocity < 0 && ball.curPos - ring.transform.Position.Y < MomentLow;
    }

    /// <summary>Starts a run the way a person does: a sideways drag on free screen space.</summary>
    public void StartRun()
    {
        Input.Drag(new Vector2(Width * 0.5f, Height * 0.58f), Width * 0.1f, 6);
        RunScript();
        if (!Running) throw new InvalidOperationException("the starting drag did not start a run");
    }

    /// <summary>Presses the active UI element of that name (searched under <paramref name="under"/> or everywhere).</summary>
    public void Press(string name, GameObject? under = null)
    {
        var go = FindActive(name, under) ?? throw new InvalidOperationException("no element " + name + " on screen");
        Input.Click(ScreenPointOf(go));
        RunScript();
    }

    /// <summary>The screen pixel (from the top-left) at the centre of an element.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException(go.name + " is not a UI element");
        rt.GetCanvasRect(out var min, out var size);
        return Scene.Canvases[0].CanvasToScreen(min + size / 2);
    }

    /// <summary>The first active object of that name, depth first, on the UI or anywhere.</summary>
    public GameObject? FindActive(string name, GameObject? under = null)
    {
        if (under != null) return Find(under.transform, name);
        foreach (var root in Scene.Roots)
        {
            var hit = Find(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Find(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.IsAlive || !go.activeSelf) return null;
        if (go.name == name) return go;
        for (int i = 0; i < t.childCount; i++)
        {
            var hit = Find(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }
}
