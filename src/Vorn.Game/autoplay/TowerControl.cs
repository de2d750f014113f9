namespace Vorn.Game;

/// <summary>What the ball would meet at one angle of a ring.</summary>
public enum CellKind : byte
{
    /// <summary>Nothing: the ball falls through.</summary>
    Gap = 0,

    /// <summary>A diamond: taken on the way through.</summary>
    Item = 1,

    /// <summary>A normal piece: the ball bounces.</summary>
    Normal = 2,

    /// <summary>A death piece, or the sweep of a swinging door.</summary>
    Death = 3,
}

/// <summary>
/// The geometry the built-in player steers by: which ring angle is under the ball for a yaw, how far the tower turns
/// for a drag, and when the falling ball reaches a height.
/// </summary>
public static class TowerControl
{
    /// <summary>Angular cells a ring is read in.</summary>
    public const int CellCount = 64;

    /// <summary>Width of one cell in degrees.</summary>
    public const float CellDegrees = 360f / CellCount;

    /// <summary>Width of one slot in degrees.</summary>
    public const float SlotDegrees = VornRing.SlotDegrees;

    /// <summary>Slots of a ring.</summary>
    public const int SlotCount = VornRing.SlotCount;

    // The ball hangs over ring angle 90 + yaw (slot 4 at yaw 0).
    private const float BallAngleAtZeroYaw = 90f;

    /// <summary>Folds an angle into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>Folds an angle into (−180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var d = Normalize360(degrees);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The ring angle (slot i at 22.5·i) that lies under the ball when the ring's yaw is <paramref name="yaw"/>.</summary>
    public static float AngleUnderBall(float yaw) => Normalize360(BallAngleAtZeroYaw + yaw);

    /// <summary>The slot under the ball for a ring yaw: the i with 22.5·i − yaw ≡ 90 (mod 360), rounded to the nearest slot.</summary>
    public static int SlotUnderBall(float yaw) => SlotAt(AngleUnderBall(yaw));

    /// <summary>The slot whose sector contains a ring angle.</summary>
    public static int SlotAt(float ringAngle) => (int)(Normalize360(ringAngle + SlotDegrees / 2) / SlotDegrees) % SlotCount;

    /// <summary>The shortest yaw change that brings a ring angle under the ball.</summary>
    public static float TurnToBring(float ringAngle, float yaw) => Wrap180(ringAngle - AngleUnderBall(yaw));

    /// <summary>Canvas pixels of sideways drag that turn the tower by <paramref name="yawChange"/> degrees; 0 for a ring that does not follow the drag.</summary>
    public static float DragPixels(float yawChange, float angleSpeed) =>
        angleSpeed != 0 ? VornRing.DragDivisor * yawChange / angleSpeed : 0f;

    /// <summary>The yaw change a drag of <paramref name="canvasPixels"/> gives.</summary>
    public static float YawForDrag(float canvasPixels, float angleSpeed) => VornRing.DragYaw(canvasPixels, angleSpeed);

    /// <summary>Centre angle of cell j.</summary>
    public static float CellAngle(int j) => (j + 0.5f) * CellDegrees;

    /// <summary>The cell containing a ring angle.</summary>
    public static int CellAt(float ringAngle) => (int)(Normalize360(ringAngle) / CellDegrees) % CellCount;

    /// <summary>
    /// Frames until a ball at <paramref name="height"/> falling at <paramref name="velocity"/> (positive down) is at
    /// or below <paramref name="target"/>, stepping it the way the ball moves itself; <paramref name="maxFrames"/> if never.
    /// </summary>
    public static int FramesUntil(float height, float velocity, float target, float dt, float gravity, float maxVelocity, int maxFrames)
    {
        if (height <= target) return 0;
        if (!(dt > 0)) return maxFrames;
        for (int n = 1; n <= maxFrames; n++)
        {
            height -= velocity * dt;
            if (velocity < maxVelocity) velocity += gravity * dt;
            if (height <= target) return n;
        }
        return maxFrames;
    }
}
