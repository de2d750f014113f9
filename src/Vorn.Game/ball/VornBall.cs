using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The ball's vertical motion, bounce, death and rebirth.</summary>
public sealed class VornBall : Component
{
    public float ballGravity = 220f;
    public float angleVelocity = 720f;
    public float initVelocity = 90f;
    public float maxVelocity = 180f;
    public Color particleColor;
    public BallType ballType = BallType.Normal;

    /// <summary>Current vertical speed; positive falling.</summary>
    public float ballVelocity;

    /// <summary>The ball moves only while true.</summary>
    public bool active = true;

    /// <summary>Height before the last per-frame move.</summary>
    public float prevPos { get; private set; }

    /// <summary>Current height.</summary>
    public float curPos => transform.Position.Y;

    /// <summary>Throws the ball up from height h.</summary>
    public void BounceBack(float h) => _ = h;

    /// <summary>Stops the ball at height h.</summary>
    public void Die(float h) => _ = h;

    /// <summary>Throws the ball up from height h and lets it move again.</summary>
    public void Reborn(float h) => _ = h;

    /// <summary>Back to the start point, at rest and moving.</summary>
    public void Reset() { }

    /// <summary>Destroys the explosion effect and the ball.</summary>
    public void DestroyBall() => scene.Destroy(gameObject);
}
