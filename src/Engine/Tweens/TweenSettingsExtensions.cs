using System;

namespace Engine;

/// <summary>
/// The fluent set-up of a tween; each call returns the tween itself, keeping its type (a sequence stays a
/// sequence). Set a tween up in the frame it is made: the delay and the loops of a tween inside a sequence are
/// fixed when it joins, and start values are read when the delay is over.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>The easing curve (<see cref="Ease.Unset"/> picks <see cref="Tweens.defaultEaseType"/>).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tweens.defaultEaseType : ease;
        t.customEase = null;
        t.easeOvershoot = float.NaN;
        t.easePeriod = float.NaN;
        return t;
    }

    /// <summary>The easing curve with the back curves' overshoot, the elastic curves' amplitude or the flash blink count.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        SetEase(t, ease);
        t.easeOvershoot = overshoot;
        return t;
    }

    /// <summary>An elastic curve with its amplitude and period (or a flash curve with its blink count).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        SetEase(t, ease);
        t.easeOvershoot = amplitude;
        t.easePeriod = period;
        return t;
    }

    /// <summary>A curve of the game's own: progress 0..1 in, eased progress out (0 and 1 stay exact).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t.customEase = curve;
        return t;
    }

    /// <summary>Seconds to wait before the first loop; the start value is read when it is over.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (float.IsNaN(delay) || delay < 0f) throw new ArgumentOutOfRangeException(nameof(delay), "A tween's delay must be zero or more seconds.");
        if (LockedInSequence(t, "SetDelay")) return t;
        t.delay = delay;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for endless), each loop as <paramref name="loopType"/> says.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be -1 (endless) or more.");
        if (LockedInSequence(t, "SetLoops")) return t;
        t.loops = loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for endless), restarting each loop.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween => SetLoops(t, loops, t.loopType);

    /// <summary>With <paramref name="isIndependentUpdate"/> the tween runs on unscaled real time, so it plays at time scale 0.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>
    /// What the tween animates, for <see cref="Tweens.Kill"/> and friends; an engine object as target also ties
    /// the tween's life to it (it dies silently once the object is destroyed).
    /// </summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>An id to find the tween by in <see cref="Tweens.Kill"/>, <see cref="Tweens.IsTweening"/> ...</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>Ties the tween's life to <paramref name="owner"/>: it dies silently once the owner is destroyed.</summary>
    public static T SetLink<T>(this T t, Object? owner) where T : Tween
    {
        t.link = owner;
        return t;
    }

    /// <summary>With auto-kill off the tween stays alive at its end, ready for <see cref="Tween.Restart"/>.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>Reverses a tweener: it jumps at once to the given value (or the current value plus it) and tweens back to the current value.</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        if (t.started) throw new InvalidOperationException("From() must be called before the tween starts.");
        t.MakeFrom(isRelative);
        return t;
    }

    /// <summary>Stops the tween's clock; it keeps its value until <see cref="Play{T}"/>.</summary>
    public static T Pause<T>(this T t) where T : Tween
    {
        t.PauseNow();
        return t;
    }

    /// <summary>Starts the clock again after <see cref="Pause{T}"/> (a new tween plays by itself).</summary>
    public static T Play<T>(this T t) where T : Tween
    {
        t.PlayNow();
        return t;
    }

    // ----- callbacks: each replaces the one set before --------------------------------------------

    /// <summary>When the delay is over and the tween first moves (once).</summary>
    public static T OnStart<T>(this T t, TweenCallback? callback) where T : Tween { t.onStart = callback; return t; }

    /// <summary>When <see cref="Play{T}"/> resumes a paused tween, or on <see cref="Tween.Restart"/>.</summary>
    public static T OnPlay<T>(this T t, TweenCallback? callback) where T : Tween { t.onPlay = callback; return t; }

    /// <summary>
    /// When the tween is paused while playing (by <see cref="Pause{T}"/> or <see cref="Tween.TogglePause"/>).
    /// </summary>
    public static T OnPause<T>(this T t, TweenCallback? callback) where T : Tween { t.onPause = callback; return t; }

    /// <summary>Every frame the tween moved, after its value was set.</summary>
    public static T OnUpdate<T>(this T t, TweenCallback? callback) where T : Tween { t.onUpdate = callback; return t; }

    /// <summary>At the end of every loop (the last one too, before <c>OnComplete</c>).</summary>
    public static T OnStepComplete<T>(this T t, TweenCallback? callback) where T : Tween { t.onStepComplete = callback; return t; }

    /// <summary>When the last loop ends; not when the tween is killed or dies with its target.</summary>
    public static T OnComplete<T>(this T t, TweenCallback? callback) where T : Tween { t.onComplete = callback; return t; }

    /// <summary>When the tween is killed, by hand or by auto-kill after completing; not when it dies with its target.</summary>
    public static T OnKill<T>(this T t, TweenCallback? callback) where T : Tween { t.onKill = callback; return t; }

    /// <summary>When <see cref="Tween.Rewind"/> puts the tween back to its start.</summary>
    public static T OnRewind<T>(this T t, TweenCallback? callback) where T : Tween { t.onRewind = callback; return t; }

    private static bool LockedInSequence(Tween t, string call)
    {
        if (t.parent is null) return false;
        Debug.LogWarning($"{call} on {t} was ignored: its place in the sequence is fixed; set it before adding the tween.");
        return true;
    }
}
