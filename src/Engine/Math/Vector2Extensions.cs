using System;
using System.Numerics;

namespace Engine;

/// <summary>The 2D vector vocabulary of the game code (canvas positions, sizes).</summary>
public static class Vector2Extensions
{
    extension(Vector2 v)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 left => new(-1f, 0f);

        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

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
