using System;
using System.Numerics;

namespace Engine;

/// <summary>Rotations in the vocabulary of the game code: Euler degrees (Z, then X, then Y), look rotations, angles.</summary>
public static class QuaternionExtensions
{
    extension(Quaternion q)
    {
        /// <summary>No rotation.</summary>
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>
        /// Rotation from Euler angles in degrees, applied about Z, then X, then Y:
        /// x is pitch (positive looks down), y is yaw (positive turns right), z is roll.
        /// </summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        /// <summary>The rotation of angles in degrees about x, y and z (see the other overload for the order).</summary>
        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

        /// <summary>Euler angles in degrees (each in 0..360) that <see cref="Euler(float,float,float)"/> turns back into this rotation.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                Quaternion n = Quaternion.Normalize(q);
                float x = n.X, y = n.Y, z = n.Z, w = n.W;
                float r12 = 2f * (y * z - w * x);
                float pitch, yaw, roll;
                if (MathF.Abs(r12) < 0.99999f)
                {
                    pitch = MathF.Asin(-r12);
                    yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
                }
                else
                {
                    // Looking straight up or down: roll folds into yaw.
                    pitch = r12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                    yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                    roll = 0f;
                }
                return new Vector3(Wrap360(pitch * Mathf.Rad2Deg), Wrap360(yaw * Mathf.Rad2Deg), Wrap360(roll * Mathf.Rad2Deg));
            }
        }

        /// <summary>Rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="upwards"/> as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            float len = forward.Length();
            if (len < 1e-6f) return Quaternion.Identity;
            Vector3 f = forward / len;
            Vector3 r = Vector3.Cross(upwards, f);
            if (r.LengthSquared() < 1e-10f)
            {
                // Forward is parallel to up: any perpendicular will do.
                r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
                r = Vector3.Cross(f, r);
            }
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        /// <summary>The rotation that faces <paramref name="forward"/> with the world's up above.</summary>
        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
            return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary><paramref name="from"/> turned towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = Vector3.Normalize(from), b = Vector3.Normalize(to);
            float d = Vector3.Dot(a, b);
            if (d > 0.999999f) return Quaternion.Identity;
            if (d < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
        }

        /// <summary>Rotates a vector.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);
    }

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
