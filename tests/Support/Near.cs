/*
 * Fails the running test when two values lie further apart than the tolerance. A difference equal
 * to the tolerance passes, and NaN fails because its comparison is false.
 */
using System.Numerics;
using Xunit;

namespace Quorvel.Testing;

/// <summary>Vector and float comparisons within a tolerance, with the values in the failure message.</summary>
public static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures straight-line distance, not each component: being off by 0.0008 on both axes gives
    /// about 0.0011 and fails.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
