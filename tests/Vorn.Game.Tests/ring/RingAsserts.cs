/*
 * Compares floats, vectors, yaws and colours within an inclusive tolerance, and turns slot angles
 * into points on the ball's circle of radius 6.5. In that ring frame angle 0 lies towards −X and
 * 90 towards −Z.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

internal static class RingAsserts
{
    /// <summary>Signed difference a − b of two yaws, folded into (−180, 180].</summary>
    public static float YawDelta(float a, float b)
    {
        // The remainder keeps the sign of a − b and stays within ±360, so one correction is
        // enough: 350 and 10 give 340, then −20, while −180 becomes 180.
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// A NaN fails here, because comparing it with the tolerance is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Works across the wrap: 359.995 and 0.001 are 0.006 apart, within the default tolerance.
    /// </summary>
    public static void YawNear(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(YawDelta(expected, actual)) <= tolerance, $"expected yaw {expected}, got {actual}");

    /// <summary>
    /// Each channel, alpha included, must be within the tolerance by itself.
    /// </summary>
    public static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>Point on the ball's circle at a slot angle (degrees), ring frame.</summary>
    public static Vector3 Rim(float degrees) => new(-6.5f * MathF.Cos(degrees * MathF.PI / 180f), 0, -6.5f * MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>Outward direction of a slot angle (degrees), ring frame.</summary>
    public static Vector3 Out(float degrees) => Rim(degrees) / 6.5f;
}
