using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The vector vocabulary of the game code on top of <see cref="System.Numerics"/>: named directions,
/// <c>normalized</c>, <c>magnitude</c> and the usual helpers. Coordinates: +X right, +Y up, +Z forward.
/// </summary>
public static class Vector3Extensions
{
    extension(Vector3 v)
    {
        /// <summary>(0, 0, 0).</summary>
        public static Vector3 zero => Vector3.Zero;
        /// <summary>(1, 1, 1).</summary>
        public static Vector3 one => Vector3.One;
        /// <summary>(0, 0, 1): the way figures face.</summary>
        public static Vector3 forward => new(0f, 0f, 1f);
        /// <summary>(0, 0, -1).</summary>
        public static Vector3 back => new(0f, 0f, -1f);
        /// <summary>(0, 1, 0).</summary>
        public static Vector3 up => new(0f, 1f, 0f);
        /// <summary>(0, -1, 0).</summary>
        public static Vector3 down => new(0f, -1f, 0f);
        /// <summary>(1, 0, 0).</summary>
        public static Vector3 right => new(1f, 0f, 0f);
        /// <summary>(-1, 0, 0).</summary>
        public static Vector3 left => new(-1f, 0f, 0f);

        /// <summary>The length.</summary>
        public float magnitude => v.Length();
        /// <summary>The squared length (cheaper than the length).</summary>
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The unit vector in the same direction, or zero for a (near) zero vector.</summary>
        public Vector3 normalized
        {
            get
            {
                float m = v.Length();
                return m > 1e-5f ? v / m : Vector3.Zero;
            }
        }

        /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 d = target - current;
            float m = d.Length();
            return m <= maxDistanceDelta || m == 0f ? target : current + d / m * maxDistanceDelta;
        }

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, signed by <paramref name="axis"/>.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
        }

        /// <summary><paramref name="vector"/> without its part along <paramref name="planeNormal"/>.</summary>
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sq = planeNormal.LengthSquared();
            return sq < 1e-15f ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
        }

        /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/>.</summary>
        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sq = vector.LengthSquared();
            return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
        }

        /// <summary>Linear interpolation with <paramref name="t"/> clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        /// <summary>The same vector with another Y, handy for flattening onto the ground.</summary>
        public Vector3 WithY(float y) => new(v.X, y, v.Z);
    }
}
