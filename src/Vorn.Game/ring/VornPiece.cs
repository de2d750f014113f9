using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A normal or death piece that may swing as a door (<see cref="KaiHe"/>) or spin on the rim (<see cref="XuanZhuan(float)"/>).</summary>
public sealed class VornPiece : Component, IReusable
{
    /// <summary>Swing and spin speed, degrees per second.</summary>
    public const float TurnSpeed = 20f;

    /// <summary>Seconds a door rests at each end of its swing (it moves again on the first frame past it).</summary>
    public const float PauseSeconds = 0.1f;

    /// <summary>How close to an end counts as having arrived, degrees.</summary>
    private const float EndTolerance = 0.001f;

    private Vector3 xzCenter;
    private float xzAngle;
    private DoorPhase moveState;
    private float angleVelocity;
    private float moveAngle;
    private float maxAngle;
    private float lastTime;
    private PieceMotion mode;

    /// <summary>Whether a door is on its way or resting at one end of its swing.</summary>
    internal enum DoorPhase
    {
        /// <summary>Swinging towards the other end.</summary>
        Moving = 0,

        /// <summary>Resting at an end for <see cref="PauseSeconds"/>.</summary>
        Resting = 1,
    }

    /// <summary>Still, door or spin.</summary>
    internal PieceMotion Mode => mode;

    /// <summary>Door: current swing away from home, degrees.</summary>
    internal float MoveAngle => moveAngle;

    /// <summary>Door: moving or resting at an end.</summary>
    internal DoorPhase MoveState => moveState;

    /// <summary>Door: full swing; spin: unused.</summary>
    internal float MaxAngle => maxAngle;

    /// <summary>Signed swing speed of a door, turning speed of a spin.</summary>
    internal float AngleVelocity => angleVelocity;

    /// <summary>Spin: the world rim point the piece turns about, as of the last frame.</summary>
    internal Vector3 XzCenter => xzCenter;

    /// <summary>Spin: the rim point's slot angle on the ring, radians.</summary>
    internal float XzAngle => xzAngle;

    /// <summary>Starts swinging as a door over the given degrees, from home, opening.</summary>
    public void KaiHe(float angle)
    {
        maxAngle = angle;
        moveState = DoorPhase.Moving;
        angleVelocity = TurnSpeed;
        lastTime = 0;
        mode = PieceMotion.Door;
    }

    /// <summary>Starts spinning about the ring's rim point at slot angle a (radians).</summary>
    public void XuanZhuan(float a)
    {
        mode = PieceMotion.Spin;
        angleVelocity = TurnSpeed;
        xzAngle = a;
    }

    /// <summary>Swings the door or turns the spin by one frame.</summary>
    public override void Update()
    {
        if (mode == PieceMotion.Door) Swing();
        else if (mode == PieceMotion.Spin) Spin();
    }

    private void Swing()
    {
        float dt = Time.deltaTime;
        if (moveState == DoorPhase.Resting)
        {
            lastTime += dt;
            if (lastTime > PauseSeconds) moveState = DoorPhase.Moving;
            return;
        }
        float step = angleVelocity * dt;
        if (step > 0 && moveAngle + step > maxAngle) step = maxAngle - moveAngle;
        if (moveAngle + step < 0 && step < 0) step = -moveAngle;
        moveAngle += step;
        transform.Rotate(-step);
        if (moveAngle < EndTolerance || moveAngle > maxAngle - EndTolerance)
        {
            moveState = DoorPhase.Resting;
            lastTime = 0;
            angleVelocity = -angleVelocity;
        }
    }

    private void Spin()
    {
        var ring = transform.parent;
        float psi = ring?.Yaw ?? 0f;
        float theta = xzAngle - psi * MathF.PI / 180f;
        xzCenter = new Vector3(-VornRing.BallRadius * MathF.Cos(theta), 0, -VornRing.BallRadius * MathF.Sin(theta));
        transform.RotateAround(xzCenter, Vector3.UnitY, angleVelocity * Time.deltaTime);
    }

    void IReusable.OnBuilt()
    {
    }

    // Handed out again as a still piece.
    void IReusable.OnReuse()
    {
        xzCenter = default;
        xzAngle = 0;
        moveState = DoorPhase.Moving;
        angleVelocity = 0;
        moveAngle = 0;
        maxAngle = 0;
        lastTime = 0;
        mode = PieceMotion.Still;
    }
}
