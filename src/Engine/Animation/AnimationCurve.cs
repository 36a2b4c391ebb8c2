using System;

namespace Engine;

/// <summary>
/// A float that changes over time through keys (<see cref="Keyframe"/>), each segment linear, smooth, held or with
/// free tangents. Before the first key and after the last the curve holds the end values. Keys are kept sorted by
/// time; <see cref="Evaluate"/> does not allocate.
/// </summary>
[Serializable]
public class AnimationCurve
{
    /// <summary>The keys by time. Code that edits this array directly calls <see cref="Sort"/> afterwards.</summary>
    public Keyframe[] keys = Array.Empty<Keyframe>();

    /// <summary>A curve without keys; it evaluates to 0 everywhere.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through a copy of <paramref name="keys"/>, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end key.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>An ease in and out between two keys (flat tangents at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, KeyInterpolation.Smooth), new Keyframe(timeEnd, valueEnd, KeyInterpolation.Smooth));

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The number of keys.</summary>
    public int length => keys.Length;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float duration => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>Adds a linear key and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Inserts <paramref name="key"/> in time order, after any keys at the same time, and returns its index.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        var next = new Keyframe[keys.Length + 1];
        int i = 0;
        while (i < keys.Length && keys[i].time <= key.time) { next[i] = keys[i]; i++; }
        next[i] = key;
        Array.Copy(keys, i, next, i + 1, keys.Length - i);
        keys = next;
        return i;
    }

    /// <summary>Puts the keys in time order (stable, so keys at the same time keep their order: a jump).</summary>
    public void Sort()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            Keyframe k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // The last key whose time is <= time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly Keyframe a = ref k[lo];
        ref readonly Keyframe b = ref k[lo + 1];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float t = (time - a.time) / span;
        switch (a.interpolation)
        {
            case KeyInterpolation.Constant:
                return a.value;
            case KeyInterpolation.Linear:
                return a.value + (b.value - a.value) * t;
            case KeyInterpolation.Smooth:
                return Hermite(a.value, b.value, SmoothTangent(k, lo) * span, SmoothTangent(k, lo + 1) * span, t);
            default:
                return Hermite(a.value, b.value, a.outTangent * span, b.inTangent * span, t);
        }
    }

    /// <summary>Slope through a key from its neighbours; flat at the ends so a curve settles on its first and last value.</summary>
    private static float SmoothTangent(Keyframe[] k, int i)
    {
        if (i == 0 || i == k.Length - 1) return 0f;
        float dt = k[i + 1].time - k[i - 1].time;
        return dt <= 0f ? 0f : (k[i + 1].value - k[i - 1].value) / dt;
    }

    private static float Hermite(float p0, float p1, float m0, float m1, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p0 + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * p1 + (t3 - t2) * m1;
    }
}
