/*
 * Lets assertions on simulated positions accept a small drift instead of demanding bit-equal
 * floats.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Compares vectors within a distance.</summary>
internal sealed class ApproxComparer(float tolerance) : System.Collections.Generic.IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash, and with a tolerance only a constant can
    /// guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
