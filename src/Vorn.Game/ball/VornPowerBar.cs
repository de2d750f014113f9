using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The power meter: times the fireball and rocket modes from the fall without a bounce.</summary>
public sealed class VornPowerBar : Component
{
    /// <summary>Charge, in seconds, above which the fireball starts.</summary>
    public float fireballTime = 1.2f;

    /// <summary>Charge at which the rocket starts; the meter's full scale outside the rocket.</summary>
    public float rocketTime = 2.4f;

    /// <summary>How long the rocket lasts; the meter's full scale while it runs.</summary>
    public float rocketLastTime = 4f;

    /// <summary>How many times faster the meter drains than it charges.</summary>
    public float backfireSpeed = 4f;

    /// <summary>Meter picture outside the rocket.</summary>
    public Sprite? spriteNormal;

    /// <summary>Meter picture while the rocket runs.</summary>
    public Sprite? spriteRed;

    /// <summary>The displayed meter; its fill shows the charge.</summary>
    public Image? powerBar;

    /// <summary>Phase: 0 idle or draining, 1 charging, 2 fireball, 3 rocket.</summary>
    public int state;

    /// <summary>The charge in seconds; while the rocket runs, the rocket time left.</summary>
    public float powerTime;

    public override void Update()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case 0:
                if (powerTime > 0)
                {
                    powerTime -= dt * backfireSpeed;
                    Fill(powerTime / rocketTime);
                }
                break;
            case 1:
                powerTime += dt;
                Fill(powerTime / rocketTime);
                if (powerTime > fireballTime)
                {
                    VornGameManager.Instance?.StartFireball();
                    state = 2;
                }
                break;
            case 2:
                powerTime += dt;
                Fill(powerTime / rocketTime);
                if (powerTime >= rocketTime)
                {
                    Picture(spriteRed);
                    state = 3;
                    powerTime = rocketLastTime;
                    VornGameManager.Instance?.StartRocket();
                }
                break;
            case 3:
                powerTime -= dt;
                Fill(powerTime / rocketLastTime);
                if (powerTime <= 0)
                {
                    Picture(spriteNormal);
                    state = 0;
                    VornGameManager.Instance?.StopRocket();
                }
                break;
        }
    }

    /// <summary>Starts charging from 0 when idle or draining; otherwise nothing.</summary>
    public void StartPower()
    {
        if (state != 0) return;
        state = 1;
        powerTime = 0;
    }

    /// <summary>Stops charging; the meter drains from where it was.</summary>
    public void StopPower() => state = 0;

    /// <summary>Idle, normal picture, empty meter; the charge left still drains.</summary>
    public void Reset()
    {
        state = 0;
        Picture(spriteNormal);
        Fill(0);
    }

    private void Fill(float amount)
    {
        if (powerBar != null) powerBar.fillAmount = amount;
    }

    private void Picture(Sprite? sprite)
    {
        if (powerBar != null) powerBar.sprite = sprite;
    }
}
