using Vorn.Engine;

namespace Vorn.Game;

// Turning the tower during a run.
public sealed partial class AutoPlayer
{
    /// <summary>Height above a ring's plane at which the ball's probe first reaches the pieces.</summary>
    public const float ArrivalAbovePlane = 1f;

    /// <summary>Height above a ring's plane below which the ball has passed it.</summary>
    public const float PassAbovePlane = 0.6f;

    /// <summary>Bounces on one ring after which the player stops looking for a safe way and goes for the nearest gap.</summary>
    public const int PatienceBounces = 12;

    private readonly AimPlanner planner = new();
    private readonly CellKind[] cells = new CellKind[TowerControl.CellCount];
    private readonly CellKind[] nextCells = new CellKind[TowerControl.CellCount];
    // The level of the ring aimed at: unique within a run, where a ring object may come back as another ring.
    private int aimLevel;
    private float aimAngle = float.NaN;
    private int idleFrames;
    private int restFrames;
    private int noticeFrames;
    private int bouncesHere;
    private bool rising;

    /// <summary>The last aim taken (for tests and tools).</summary>
    public Aim LastAim { get; private set; }

    private void OnRunResumed()
    {
        aimLevel = 0;
        aimAngle = float.NaN;
    }

    private void Steer(Scene scene)
    {
        var gm = VornGameManager.Instance;
        var ball = gm?.BallView;
        float dt = scene.Time.deltaTime;
        if (gm == null || ball == null || gm.TowerCount == 0 || !(dt > 0))
        {
            Rest();
            return;
        }

        // The ring the ball meets next: the top one until the ball has fallen past it.
        int ti = 0;
        var top = gm.TowerRing(0)!;
        if (ball.curPos < top.transform.Position.Y + PassAbovePlane && gm.TowerCount > 1) ti = 1;
        var ring = gm.TowerRing(ti)!;
        var next = ti + 1 < gm.TowerCount ? gm.TowerRing(ti + 1) : null;

        int frames = ArrivalFrames(ball, ring, dt);
        float ballAngle = AngleAtArrival(ring, frames, dt);
        RingSight.Read(ring, frames, dt, cells);
        float nextAngle = 0;
        int nextLength = 0;
        if (next != null)
        {
            int nextFrames = ArrivalFrames(ball, next, dt);
            nextAngle = AngleAtArrival(next, nextFrames, dt);
            RingSight.Read(next, nextFrames, dt, nextCells);
            nextLength = nextCells.Length;
        }

        float maxStep = MathF.Abs(TowerControl.YawForDrag(MaxDragPixelsPerSecond * dt, ring.angleSpeed));
        float reach = maxStep * GripDuty * Math.Max(0, frames - ReactionFrames);
        float hopReach = maxStep * GripDuty * Math.Max(0, BounceFrames(ball, dt) - ReactionFrames);
        var mode = gm.BallStateView;
        if (mode == BallMode.Rocket)
        {
            // A rocket smashes whatever it meets.
            LastAim = new Aim(0, AimKind.Hold);
            Rest();
            return;
        }
        if (aimLevel != ring.ringLevel)
        {
            // A new ring below: a moment to take it in, now and then a long one.
            aimLevel = ring.ringLevel;
            aimAngle = float.NaN;
            bouncesHere = 0;
            noticeFrames = random.Range(0, LapseOneIn) == 0
                ? random.Range(MinLapseFrames, MaxLapseFrames + 1)
                : random.Range(MinNoticeFrames, MaxNoticeFrames + 1);
        }
        bool up = ball.ballVelocity < 0;
        if (up && !rising) bouncesHere++;
        rising = up;
        if (noticeFrames > 0)
        {
            noticeFrames--;
            Rest();
            return;
        }
        float keep = float.IsFinite(aimAngle) ? TowerControl.Wrap180(aimAngle - ballAngle) : float.NaN;
        var aim = planner.Choose(cells, ballAngle, reach, mode == BallMode.Fireball, nextCells.AsSpan(0, nextLength), nextAngle, keep,
            hopReach, bold: bouncesHere >= PatienceBounces);
        LastAim = aim;
        aimAngle = TowerControl.Normalize360(ballAngle + aim.Offset);
        Turn(scene, aim.Offset, maxStep, ring.angleSpeed);
    }

    private static int ArrivalFrames(VornBall ball, VornRing ring, float dt) =>
        TowerControl.FramesUntil(ball.curPos, ball.ballVelocity, ring.transform.Position.Y + ArrivalAbovePlane, dt,
            ball.ballGravity, ball.maxVelocity, HorizonFrames);

    // Frames from a bounce on the ring, up and down again, to the ball's next arrival there: the same for every ring,
    // so worked out again only when the frame step or the ball's motion changes.
    private (float Dt, float Init, float Gravity, float Max, int Frames) bounce;

    private int BounceFrames(VornBall ball, float dt)
    {
        var key = (dt, ball.initVelocity, ball.ballGravity, ball.maxVelocity);
        if (key == (bounce.Dt, bounce.Init, bounce.Gravity, bounce.Max)) return bounce.Frames;
        int frames = HorizonFrames;
        float height = VornGameManager.RestAbove, velocity = -ball.initVelocity;
        for (int n = 1; n <= HorizonFrames; n++)
        {
            height -= velocity * dt;
            if (velocity < ball.maxVelocity) velocity += ball.ballGravity * dt;
            if (velocity > 0 && height <= ArrivalAbovePlane)
            {
                frames = n;
                break;
            }
        }
        bounce = (dt, ball.initVelocity, ball.ballGravity, ball.maxVelocity, frames);
        return frames;
    }

    // The ring angle that will be under the ball on arrival if nobody drags: the ring keeps turning by itself.
    private static float AngleAtArrival(VornRing ring, int frames, float dt)
    {
        float own = ring.MoveType is LayerMoveType.LMT_CLOCKWISE or LayerMoveType.LMT_ANTICLOCKWISE or LayerMoveType.LMT_CROSS
            ? ring.AngleVelocity * dt * frames
            : 0f;
        return TowerControl.AngleUnderBall(ring.transform.Yaw + own);
    }

    // One frame of finger work towards a turn of `offset` degrees. The finger moves whole screen pixels, as a mouse
    // does; the game measures them in canvas pixels.
    private void Turn(Scene scene, float offset, float maxStep, float angleSpeed)
    {
        float step = MathF.Abs(offset) < DeadbandDegrees ? 0f : Math.Clamp(offset * ApproachGain, -maxStep, maxStep);
        float px = MathF.Round(TowerControl.DragPixels(step, angleSpeed) * Canvas.ScaleFor(scene.ScreenSize));
        if (px == 0)
        {
            Rest();
            return;
        }
        idleFrames = 0;
        var size = scene.ScreenSize;
        if (!touching)
        {
            var at = FreePoint(scene, px);
            if (at.HasValue) Press(at.Value);
            return;
        }
        float x = pointer.X + px;
        if (x < size.X * EdgeMargin || x > size.X * (1 - EdgeMargin))
        {
            // Out of room: lift the finger and put it down again on the other side.
            Release();
            return;
        }
        Move(scene, px);
    }

    // Nothing to turn: after a little while the finger lifts.
    private void Rest()
    {
        if (!touching) return;
        if (idleFrames == 0) restFrames = random.Range(MinRestFrames, MaxRestFrames + 1);
        if (++idleFrames >= restFrames)
        {
            idleFrames = 0;
            Release();
        }
    }
}
