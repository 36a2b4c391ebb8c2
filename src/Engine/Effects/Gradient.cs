using System;

namespace Engine;

/// <summary>
/// Colour over a 0-to-1 span from colour keys and alpha keys, each kept separately so a fade needs no colour
/// keys. No keys means opaque white. <see cref="Evaluate"/> does not allocate.
/// </summary>
[Serializable]
public class Gradient
{
    /// <summary>
    /// Colour keys in time order (white at both ends by default); <see cref="SetKeys"/> sorts them, a direct edit
    /// must keep the order.
    /// </summary>
    public GradientColorKey[] colorKeys = [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)];
    /// <summary>Alpha keys in time order (opaque at both ends by default); kept apart from the colour keys.</summary>
    public GradientAlphaKey[] alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
    /// <summary>Blend between keys, or step from key to key.</summary>
    public GradientMode mode = GradientMode.Blend;

    /// <summary>Opaque white from 0 to 1.</summary>
    public Gradient()
    {
    }

    /// <summary>A two-colour blend from <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public Gradient(Color from, Color to)
    {
        SetKeys([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f)]);
    }

    /// <summary>Replaces the keys (copied, then put in time order).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        this.colorKeys = (GradientColorKey[])colorKeys.Clone();
        this.alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(this.colorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(this.alphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(colorKeys ?? Array.Empty<GradientColorKey>(), time);
        c.a = EvaluateAlpha(alphaKeys ?? Array.Empty<GradientAlphaKey>(), time);
        return c;
    }

    private Color EvaluateColor(GradientColorKey[] keys, float t)
    {
        int n = keys.Length;
        if (n == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < n; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].color;
            float span = keys[i].time - keys[i - 1].time;
            return span <= 0f ? keys[i].color : Color.LerpUnclamped(keys[i - 1].color, keys[i].color, (t - keys[i - 1].time) / span);
        }
        return keys[n - 1].color;
    }

    private float EvaluateAlpha(GradientAlphaKey[] keys, float t)
    {
        int n = keys.Length;
        if (n == 0) return 1f;
        if (t <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < n; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].alpha;
            float span = keys[i].time - keys[i - 1].time;
            return span <= 0f ? keys[i].alpha : keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * (t - keys[i - 1].time) / span;
        }
        return keys[n - 1].alpha;
    }
}
