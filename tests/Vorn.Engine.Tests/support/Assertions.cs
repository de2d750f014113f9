using System.Numerics;

namespace Vorn.Engine.Tests;

/// <summary>Approximate comparisons for vectors and angles.</summary>
public static class Near
{
    /// <summary>Asserts two vectors agree within a tolerance.</summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected} but got {actual}");
    }

    /// <summary>Asserts two 2D vectors agree within a tolerance.</summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected} but got {actual}");
    }

    /// <summary>Asserts two angles in degrees agree modulo 360.</summary>
    public static void Degrees(float expected, float actual, float tolerance = 1e-3f)
    {
        float d = MathF.Abs(((expected - actual) % 360f + 540f) % 360f - 180f);
        if (d > tolerance) Assert.Fail($"expected {expected}° but got {actual}°");
    }
}
