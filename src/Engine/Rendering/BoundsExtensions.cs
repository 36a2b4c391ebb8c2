using System;
using System.Numerics;

namespace Engine;

/// <summary>Box maths the renderer and the camera need on top of <see cref="Bounds"/>.</summary>
public static class BoundsExtensions
{
    extension(Bounds b)
    {
        /// <summary>True when the ray meets the box; <paramref name="distance"/> is 0 for a ray that starts inside.</summary>
        public bool IntersectRay(Ray ray, out float distance)
        {
            distance = 0f;
            float tMin = 0f, tMax = float.PositiveInfinity;
            Vector3 o = ray.origin, d = ray.direction, lo = b.min, hi = b.max;
            for (int axis = 0; axis < 3; axis++)
            {
                float oa = o[axis], da = d[axis];
                if (MathF.Abs(da) < 1e-12f)
                {
                    if (oa < lo[axis] || oa > hi[axis]) return false;
                    continue;
                }
                float t1 = (lo[axis] - oa) / da, t2 = (hi[axis] - oa) / da;
                if (t1 > t2) (t1, t2) = (t2, t1);
                tMin = MathF.Max(tMin, t1);
                tMax = MathF.Min(tMax, t2);
                if (tMin > tMax) return false;
            }
            distance = tMin;
            return true;
        }

        /// <summary>True when the ray meets the box, including a ray that starts inside it.</summary>
        public bool IntersectRay(Ray ray) => b.IntersectRay(ray, out _);

        /// <summary>The box that holds this box after <paramref name="matrix"/> (row-vector, as from <see cref="Transform.localToWorldMatrix"/>).</summary>
        public Bounds Transformed(Matrix4x4 matrix)
        {
            Vector3 c = Vector3.Transform(b.center, matrix);
            Vector3 e = b.extents;
            var half = new Vector3(
                MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
                MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
                MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
            return new Bounds { center = c, extents = half };
        }
    }
}
