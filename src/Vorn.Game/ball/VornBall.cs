using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The ball's vertical motion, bounce, death and rebirth, and its bounce explosion.</summary>
public sealed class VornBall : Component, IReusable
{
    /// <summary>Height a reset puts the ball back at.</summary>
    public const float StartHeight = 9f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float ballGravity = 220f;

    /// <summary>Spin of a rocket about its own vertical axis, degrees per second.</summary>
    public float angleVelocity = 720f;

    /// <summary>Upward speed a bounce or a rebirth gives.</summary>
    public float initVelocity = 90f;

    /// <summary>Speed at and above which gravity stops adding speed.</summary>
    public float maxVelocity = 180f;

    /// <summary>Colour of the explosion effect's material.</summary>
    public Color particleColor;

    internal BallType ballType = BallType.Normal;

    /// <summary>Template of the bounce explosion.</summary>
    public Prefab? particlePrefab;

    /// <summary>Current vertical speed; positive falling, negative rising.</summary>
    public float ballVelocity;

    private ParticleEffect? explodeParticle;

    /// <summary>The ball moves only while true.</summary>
    public bool active = true;

    /// <summary>Height before the last per-frame move.</summary>
    public float prevPos { get; internal set; }

    /// <summary>Current height.</summary>
    public float curPos => transform.Position.Y;

    /// <summary>The kind of ball this template makes.</summary>
    public BallType BallType => ballType;

    /// <summary>This ball's explosion effect, once made on its first frame.</summary>
    public ParticleEffect? ExplodeParticle => explodeParticle;

    /// <summary>Takes the start height as the last one and makes the free-standing bounce burst.</summary>
    public override void Start()
    {
        prevPos = curPos;
        if (particlePrefab == null) return;
        // Free-standing, so it stays where it burst while the ball moves on.
        var fx = scene.Instantiate(particlePrefab, transform.Position, Quaternion.Identity);
        explodeParticle = fx.GetComponent<ParticleEffect>();
        if (explodeParticle != null)
        {
            // The ball's own copy of the burst's look, kept across the ball's lives.
            var own = burstMaterial ??= explodeParticle.material.Clone();
            own.CopyFrom(explodeParticle.material);
            own.color = particleColor;
            explodeParticle.material = own;
        }
    }

    /// <summary>Falls by the speed from before the step, then gravity adds to it up to the limit; the rocket spins.</summary>
    public override void Update()
    {
        if (!active) return;
        float dt = Time.deltaTime;
        if (ballType == BallType.Rocket) transform.Rotate(angleVelocity * dt);
        float y = curPos;
        prevPos = y;
        SetHeight(y - ballVelocity * dt);
        if (ballVelocity < maxVelocity) ballVelocity += ballGravity * dt;
    }

    /// <summary>Bounces so far (the look squashes on each).</summary>
    public int BounceCount { get; private set; }

    /// <summary>Height of the last bounce.</summary>
    public float LastBounceHeight { get; private set; }

    /// <summary>Throws the ball up from height h and bursts the explosion there.</summary>
    public void BounceBack(float h)
    {
        BounceCount++;
        LastBounceHeight = h;
        ballVelocity = -initVelocity;
        SetHeight(h);
        if (explodeParticle != null)
        {
            explodeParticle.transform.Position = SplashPoint();
            explodeParticle.Play();
        }
    }

    // Where the ball meets the piece, at its front as the camera sees it, so the splash reads in front of the ball.
    private Vector3 SplashPoint()
    {
        var p = transform.Position - new Vector3(0, BallContent.BallRadius * 0.8f, 0);
        var cam = scene.MainCamera;
        if (cam == null) return p;
        var toCam = cam.transform.Position - p;
        toCam.Y = 0;
        float len = toCam.Length();
        return len > 1e-3f ? p + toCam / len * BallContent.BallRadius : p;
    }

    /// <summary>Stops the ball at height h.</summary>
    public void Die(float h)
    {
        SetHeight(h);
        if (explodeParticle != null) explodeParticle.transform.Position = transform.Position;
        active = false;
    }

    /// <summary>Throws the ball up from height h and lets it move again.</summary>
    public void Reborn(float h)
    {
        ballVelocity = -initVelocity;
        SetHeight(h);
        active = true;
    }

    /// <summary>Back to the start point, at rest and moving.</summary>
    public void Reset()
    {
        active = true;
        ballVelocity = 0;
        transform.Position = VornGameManager.BallStart;
        prevPos = StartHeight;
        GetComponent<TrailRenderer>()?.Clear();
    }

    /// <summary>Destroys the explosion effect and the ball.</summary>
    public void DestroyBall()
    {
        if (explodeParticle != null) scene.Destroy(explodeParticle.gameObject);
        scene.Destroy(gameObject);
    }

    private void SetHeight(float h)
    {
        var p = transform.Position;
        transform.Position = new Vector3(p.X, h, p.Z);
    }

    private Material? burstMaterial;
    private (float Gravity, float Spin, float Init, float Max, Color Particle, BallType Type, Prefab? Burst) built;

    void IReusable.OnBuilt() => built = (ballGravity, angleVelocity, initVelocity, maxVelocity, particleColor, ballType, particlePrefab);

    // A ball handed out again is a new ball: at rest, moving, with no burst of its own until its first frame.
    void IReusable.OnReuse()
    {
        (ballGravity, angleVelocity, initVelocity, maxVelocity, particleColor, ballType, particlePrefab) = built;
        ballVelocity = 0;
        active = true;
        prevPos = 0;
        explodeParticle = null;
        BounceCount = 0;
        LastBounceHeight = 0;
    }
}
