using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The game's random source. One generator per thread (the host's), seeded from the clock unless
/// <see cref="InitState"/> (the <c>--seed</c> option) fixes it for reproducible runs.
/// </summary>
public static class Random
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static System.Random? _rngOfThread;

    private static System.Random _rng => _rngOfThread ??= new System.Random();

    /// <summary>Reseeds the generator; the same seed gives the same sequence.</summary>
    public static void InitState(int seed) => _rngOfThread = new System.Random(seed);

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (float)(_rng.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>A point inside (or on) the unit sphere, uniformly distributed.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside (or on) the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A random unit vector.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = insideUnitSphere;
                float m = p.Length();
                if (m > 1e-3f) return p / m;
            }
        }
    }

    /// <summary>
    /// A rotation from three random Euler angles in 0..360 degrees (not evenly spread over all orientations).
    /// </summary>
    public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
