using System;

namespace Engine;

/// <summary>
/// A tween of one value from its start to its end over a duration. The start value is read when the delay is
/// over (so a tween queued in a sequence starts from wherever the previous steps left the value); the end value
/// is reached exactly when the tween finishes.
/// </summary>
public abstract class Tweener : Tween
{
    internal readonly float duration;

    private protected Tweener(TweenManager manager, float duration)
        : base(manager, Tweens.defaultEaseType)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be zero or more seconds.");
        this.duration = duration;
    }

    internal override double loopDuration => duration;

    /// <summary>Whether <see cref="TweenSettingsExtensions.From{T}"/> reverses this tween; start values then come from the call, not the clock.</summary>
    internal bool isFrom;

    internal override void Render(int loopIndex, double position)
    {
        float t = duration <= 0f ? 1f : (float)(position / duration);
        if (t > 1f) t = 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(EasedValue(t), loopType == LoopType.Incremental ? loopIndex : 0);
    }

    internal float EasedValue(float t)
    {
        if (customEase is null) return Easing.Evaluate(ease, t, easeOvershoot, easePeriod);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return customEase(t);
    }

    internal override void RewindValues() => Apply(0f, 0);

    /// <summary>
    /// Sets the value at eased progress <paramref name="eased"/> of a loop that starts <paramref name="increments"/>
    /// whole changes past the start (incremental loops). 0 and 1 with no increments must give the exact start and end.
    /// </summary>
    internal abstract void Apply(float eased, int increments);

    /// <summary>Turns the tween around: the end value given becomes the start (applied at once) and the current value the end.</summary>
    internal abstract void MakeFrom(bool relative);
}
