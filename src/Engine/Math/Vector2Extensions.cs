using System;
using System.Numerics;

namespace Engine;

/// <summary>The 2D vector vocabulary of the game code (canvas positions, sizes).</summary>
public static class Vector2Extensions
{
    extension(Vector2 v)
    {
        /// <summary>(0, 0).</summary>
        public static Vector2 zero => Vector2.Zero;
        /// <summary>(1, 1).</summary>
        public static Vector2 one => Vector2.One;
        /// <summary>(0, 1).</summary>
        public static Vector2 up => new(0f, 1f);
        /// <summary>(0, -1).</summary>
        public static Vector2 down => new(0f, -1f);
        /// <summary>(1, 0).</summary>
        public static Vector2 right => new(1f, 0f);
        /// <summary>(-1, 0).</summary>
        public static Vector2 left => new(-1f, 0f);

        /// <summary>The length.</summary>
        public float magnitude => v.Length();
        /// <summary>The squared length (cheaper than the length).</summary>
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The same direction with length 1; zero for a (near) zero vector.</summary>
        public Vector2 normalized
        {
            get
            {
                float m = v.Length();
                return m > 1e-5f ? v / m : Vector2.Zero;
            }
        }
    }
}
