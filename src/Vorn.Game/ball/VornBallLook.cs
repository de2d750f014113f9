using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// How the ball's body shows its motion, without moving the ball itself: it stretches as it falls fast, squashes
/// flat where it lands for a moment and springs after the ball, and lies splatted while the ball is dead.
/// </summary>
public sealed class VornBallLook : Component, IReusable
{
    /// <summary>Stretch along the fall per unit of falling speed (units per second).</summary>
    public const float StretchPerSpeed = 0.0016f;

    /// <summary>Most the body stretches along the fall.</summary>
    public const float MaxStretch = 1.28f;

    /// <summary>Height of the body, as a share of its width, in the frame it lands.</summary>
    public const float SquashHeight = 0.55f;

    /// <summary>Seconds the body stays squashed on the piece after a bounce.</summary>
    public const float ContactSeconds = 0.05f;

    /// <summary>Seconds it then takes to spring after the ball, stretched, and settle.</summary>
    public const float SpringSeconds = 0.12f;

    /// <summary>Height of a dead ball's splat, as a share of its width.</summary>
    public const float SplatHeight = 0.45f;

    /// <summary>Share of the splat's loss of height it sinks by: a little less than all, so spikes do not poke through.</summary>
    public const float SplatSink = 0.6f;

    /// <summary>Width of the pale ring round the ball, as a share of its radius, when the ball shows large.</summary>
    public const float RimShare = 0.15f;

    /// <summary>Width of the dark ring round the pale one, as a share of the radius, when the ball shows large.</summary>
    public const float EdgeShare = 0.17f;

    /// <summary>Fewest pixels the pale ring keeps, however small the window shows the ball.</summary>
    public const float RimPixels = 1.6f;

    /// <summary>Fewest pixels the dark ring keeps.</summary>
    public const float EdgePixels = 2.2f;

    /// <summary>The shown body; the ball's own object keeps the true height.</summary>
    public Transform? body;

    /// <summary>The pale ring round the body (a hull of the ball's radius, scaled up).</summary>
    public Transform? rim;

    /// <summary>The dark ring round the pale one.</summary>
    public Transform? edge;

    /// <summary>Radius of the ball.</summary>
    public float radius = BallContent.BallRadius;

    private VornBall? ball;
    private int seenBounces;
    private float sinceBounce = float.MaxValue;

    /// <summary>Height over width of the body now (1: round).</summary>
    public float Squash { get; private set; } = 1f;

    /// <summary>How far the body's centre sits below the ball's (world units).</summary>
    public float Drop { get; private set; }

    /// <summary>The pale ring's outer radius as a share of the ball's.</summary>
    public float RimScale { get; private set; } = 1 + RimShare;

    /// <summary>The dark ring's outer radius as a share of the ball's.</summary>
    public float EdgeScale { get; private set; } = 1 + RimShare + EdgeShare;

    /// <summary>Finds the ball it shows.</summary>
    public override void Awake() => ball = GetComponent<VornBall>();

    /// <summary>Takes its first shape before the first drawing.</summary>
    public override void Start()
    {
        if (ball != null) seenBounces = ball.BounceCount;
        Apply();
    }

    /// <summary>Shapes the body for the ball's motion this frame.</summary>
    public override void Update()
    {
        if (ball == null) return;
        if (ball.BounceCount != seenBounces)
        {
            seenBounces = ball.BounceCount;
            sinceBounce = 0;
        }
        else if (sinceBounce < float.MaxValue)
        {
            sinceBounce += Time.deltaTime;
        }
        Apply();
    }

    // The rings keep their share of the ball, or a few pixels when the ball shows smaller than that allows.
    private void FitEdge()
    {
        float px = RadiusInPixels();
        float rimShare = px > 0 ? MathF.Max(RimShare, RimPixels / px) : RimShare;
        float edgeShare = px > 0 ? MathF.Max(EdgeShare, EdgePixels / px) : EdgeShare;
        RimScale = 1 + rimShare;
        EdgeScale = RimScale + edgeShare;
        if (rim != null) rim.LocalScale = new Vector3(RimScale, RimScale, RimScale);
        if (edge != null) edge.LocalScale = new Vector3(EdgeScale, EdgeScale, EdgeScale);
    }

    /// <summary>The ball's radius on the screen, in pixels (0 without a camera).</summary>
    public float RadiusInPixels()
    {
        var cam = scene.MainCamera;
        if (cam == null) return 0;
        float distance = Vector3.Transform(transform.Position, cam.View).Z;
        if (!(distance > 1e-3f)) return 0;
        return radius * scene.ScreenSize.Y / 2 / (MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * distance);
    }

    private void Apply()
    {
        if (ball == null) return;
        float squash, drop = 0;
        if (!ball.active)
        {
            // Dead: a splat lying on the piece.
            squash = SplatHeight;
            drop = radius * (1 - SplatHeight) * SplatSink;
        }
        else if (sinceBounce < ContactSeconds)
        {
            // Still on the piece where it landed, while the ball itself already rises.
            squash = SquashHeight;
            drop = ball.curPos - ball.LastBounceHeight + radius * (1 - SquashHeight);
        }
        else if (sinceBounce < ContactSeconds + SpringSeconds)
        {
            float k = (sinceBounce - ContactSeconds) / SpringSeconds;
            float ease = 1 - (1 - k) * (1 - k);
            float from = ball.curPos - ball.LastBounceHeight;
            drop = from * (1 - ease);
            // Stretched as it springs up, round again as it catches the ball.
            squash = 1 + (MaxStretch - 1) * MathF.Sin(MathF.PI * k);
        }
        else
        {
            squash = MathF.Min(MaxStretch, 1 + StretchPerSpeed * MathF.Abs(ball.ballVelocity));
        }
        Squash = squash;
        Drop = drop;
        FitEdge();
        if (body == null) return;
        // Volume kept: as tall as it is squashed, wider across by the square root.
        float across = 1 / MathF.Sqrt(squash);
        body.LocalScale = new Vector3(across, squash, across);
        body.LocalPosition = new Vector3(0, -drop, 0);
    }

    private (Transform? Body, float Radius) built;

    void IReusable.OnBuilt() => built = (body, radius);

    // The ball it shows is its own object's, found when it woke; the shape starts round again.
    void IReusable.OnReuse()
    {
        (body, radius) = built;
        seenBounces = 0;
        sinceBounce = float.MaxValue;
        Squash = 1f;
        Drop = 0;
    }
}
