using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

public sealed partial class VornGameManager
{
    /// <summary>Ray mask that sees the platforms' collision layer only.</summary>
    public const int PlatformMask = 1 << VornRing.PlatformLayer;

    /// <summary>The ball rests, bounces and dies this high above a ring (its radius).</summary>
    public const float RestAbove = 0.6f;

    /// <summary>The probe reaches this far below the ball's current height.</summary>
    private const float ProbeReach = 1f;

    /// <summary>Stains sit this little above the bounce height so they do not fight with the piece's top.</summary>
    private const float StainAbove = 0.61f;

    private VornRing TopRing => platforms[0].GetComponent<VornRing>()!;

    private float TopRingHeight => platforms[0].transform.Position.Y;

    // Level of the top ring once the ball has fallen through it; 0 while it has not.
    private int passedLevel;

    private void CheckBall()
    {
        // A ring the ball has fallen through is behind it: a piece swinging below the ring's plane must not catch
        // the ball, and the ring must not count a second time.
        if (TopRing.ringLevel == passedLevel) return;
        Resolve(ball.prevPos, ball.curPos);
    }

    /// <summary>Resolves a fall of the ball from height p to height c against the top ring.</summary>
    internal void Resolve(float p, float c)
    {
        float r = TopRingHeight;
        if (CheckCollision(p, c, out var pf))
        {
            OnHit(pf);
            // A diamond is no obstacle: the ball falls on, and the same fall may still pass the ring.
            if (pf.type != PlatformType.PT_ITEM) return;
        }
        float threshold = r + RestAbove;
        if (p > threshold && c <= threshold) PassPlatform();
    }

    /// <summary>What the ball does to the platform it hit, by the platform's kind and the ball mode.</summary>
    internal void OnHit(Platform pf)
    {
        var mode = ballState;
        switch (pf.type)
        {
            case PlatformType.PT_NORMAL:
                if (mode == BallMode.Rocket)
                {
                    Bomb();
                }
                else
                {
                    BounceBack();
                    if (mode == BallMode.Fireball) Bomb();
                }
                break;
            case PlatformType.PT_DEATH:
                if (mode == BallMode.Normal)
                {
                    Die();
                }
                else
                {
                    // A fireball bounces off death too; a rocket just smashes through.
                    if (mode == BallMode.Fireball) BounceBack();
                    Bomb();
                }
                break;
            case PlatformType.PT_ITEM:
                PickEvent(pf);
                break;
        }
    }

    /// <summary>Casts the ball's last fall against the platform layer; true when a platform of the top ring was hit.</summary>
    internal bool CheckCollision(float prevPos, float curPos, out Platform pf)
    {
        pf = default;
        if (prevPos < curPos) return false;
        var origin = new Vector3(0, prevPos, BallStart.Z);
        if (!scene.Physics.Raycast(origin, -Vector3.UnitY, prevPos - curPos + ProbeReach, PlatformMask, out var hit)) return false;
        pf = TopRing.FindPlatform(hit.gameObject);
        if (pf.type == 0)
        {
            // Something on the platform layer that the top ring does not own: a broken template or ring spacing.
            // Report it and let the ball fall on rather than freezing the game.
            scene.Log.Error("CheckCollision:" + ((int)pf.type).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        return true;
    }

    private void BounceBack()
    {
        emptyCount = 0;
        float r = TopRingHeight;
        ball.BounceBack(r + RestAbove);
        TopRing.AddStain(new Vector3(0, r + StainAbove, BallStart.Z));
        PowerBar?.StopPower();
        RestoreBall();
        VornVibrationController.instance?.Impact();
        PlaySound(audioBounce);
        Stats.bounces++;
    }

    private void Bomb()
    {
        emptyCount = 0;
        CreateRing();
        TakeOutTopRing().Explode();
        AddScore(1);
        VornVibrationController.instance?.Impact();
        PlaySound(audioCrush);
        Stats.smashes++;
    }

    private void Die()
    {
        Data.gameState = VornGameState.GAME_OVER;
        float r = TopRingHeight;
        ball.Die(r + RestAbove);
        TopRing.AddStain(new Vector3(0, r + StainAbove, BallStart.Z));
        PowerBar?.StopPower();
        PlaySound(audioDeath);
        Stats.deaths++;
        // The run is over now; the page comes in once the death has had its moment.
        if (beat != null) beat.Begin(ball.transform.Position, ball.particleColor, showOverPage ??= ShowOverPage);
        else ShowOverPage();
    }

    private Action? showOverPage;

    private void ShowOverPage()
    {
        if (Data.gameState != VornGameState.GAME_OVER) return;
        var page = Pages.Show<VornOverPage>(VornPage.Over);
        if (page != null)
        {
            page.OnContinueGame += OnContinueGame;
            page.OnCloseGame += OnCloseGame;
            page.Score = score;
        }
    }

    private void PassPlatform()
    {
        passedLevel = TopRing.ringLevel;
        AddScore(1);
        emptyCount++;
        PowerBar?.StartPower();
        Stats.passes++;
    }

    private void AddScore(int s)
    {
        int points = s + emptyCount;
        score += points;
        var pos = mainCamera.WorldToScreenPoint(ball.transform.Position);
        var label = scene.Instantiate(scorePrefab, gameUI.transform.parent);
        label.GetComponent<VornFloatScore>()?.Init(pos, points, emptyCount);
        VornGameUI.Instance?.UpdateScore(score);
        // Points the ball collects on the start page are not a run's.
        if (Data.gameState != VornGameState.GAME_START) Stats.score = score;
    }

    private void PickEvent(Platform pf)
    {
        if (pf.type == PlatformType.PT_ITEM) AddDiamond(1);
        TopRing.PickItem(pf);
    }

    private void AddDiamond(int d)
    {
        Data.AddDiamond(d);
        VornGameUI.Instance?.UpdateDiamond();
        VornVibrationController.instance?.Impact();
        VornGameUI.Instance?.FlyDiamond();
        Stats.diamonds += d;
    }

    private VornPowerBar? PowerBar => powerBar.GetComponent<VornPowerBar>();

    /// <summary>Swaps in the fireball.</summary>
    public void StartFireball()
    {
        SwapBall(fireballPrefab, BallMode.Fireball);
        Stats.fireballs++;
    }

    /// <summary>Swaps in the rocket.</summary>
    public void StartRocket()
    {
        SwapBall(rocketPrefab, BallMode.Rocket);
        Stats.rockets++;
    }

    /// <summary>Turns the rocket back into a fireball.</summary>
    public void StopRocket() => SwapBall(fireballPrefab, BallMode.Fireball);

    private void RestoreBall()
    {
        if (ballState != BallMode.Normal) SwapBall(UsedBallPrefab(), BallMode.Normal);
    }

    private void SwapBall(Prefab prefab, BallMode state)
    {
        var pos = ball.transform.Position;
        float v = ball.ballVelocity;
        // The old ball's last move may not be resolved yet (the meter can swap before the controller's step):
        // the new ball must carry it, or this frame resolves a fall from height 0.
        float prev = ball.prevPos;
        ball.DestroyBall();
        ball = NewBall(prefab, pos);
        ball.ballVelocity = v;
        ball.prevPos = prev;
        ballState = state;
    }

    // A fresh ball has no fall behind it until its first move.
    private VornBall NewBall(Prefab prefab, Vector3 pos)
    {
        var b = scene.Instantiate(prefab, pos, Quaternion.Identity).GetComponent<VornBall>()!;
        b.prevPos = pos.Y;
        return b;
    }

    /// <summary>The template of the ball skin in use; the first one for a skin the templates do not cover.</summary>
    private Prefab UsedBallPrefab()
    {
        return SkinTable.Pick(ballPrefab, Data.GetItemById(Data.usedBall).resid);
    }
}
