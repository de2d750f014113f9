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

    /// <summary>Where the meter is in its cycle.</summary>
    public PowerPhase state;

    /// <summary>The charge in seconds; while the rocket runs, the rocket time left.</summary>
    public float powerTime;

    /// <summary>Drains, charges towards the fireball and the rocket, or counts the rocket down, moving the meter.</summary>
    public override void Update()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case PowerPhase.Idle:
                if (powerTime > 0)
                {
                    powerTime -= dt * backfireSpeed;
                    Fill(powerTime / rocketTime);
                }
                break;
            case PowerPhase.Charging:
                powerTime += dt;
                Fill(powerTime / rocketTime);
                if (powerTime > fireballTime)
                {
                    VornGameManager.Instance?.StartFireball();
                    state = PowerPhase.Fireball;
                }
                break;
            case PowerPhase.Fireball:
                powerTime += dt;
                Fill(powerTime / rocketTime);
                if (powerTime >= rocketTime)
                {
                    Picture(spriteRed);
                    state = PowerPhase.Rocket;
                    powerTime = rocketLastTime;
                    VornGameManager.Instance?.StartRocket();
                }
                break;
            case PowerPhase.Rocket:
                powerTime -= dt;
                Fill(powerTime / rocketLastTime);
                if (powerTime <= 0)
                {
                    Picture(spriteNormal);
                    state = PowerPhase.Idle;
                    VornGameManager.Instance?.StopRocket();
                }
                break;
        }
    }

    /// <summary>Starts charging from 0 when idle or draining; otherwise nothing.</summary>
    public void StartPower()
    {
        if (state != PowerPhase.Idle) return;
        state = PowerPhase.Charging;
        powerTime = 0;
    }

    /// <summary>Stops charging; the meter drains from where it was.</summary>
    public void StopPower() => state = PowerPhase.Idle;

    /// <summary>Idle, normal picture, empty meter and no charge left: the next run starts from nothing.</summary>
    public void Reset()
    {
        state = PowerPhase.Idle;
        // The meter does not run while the display is hidden, so a charge kept here would show in the next run.
        powerTime = 0;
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
