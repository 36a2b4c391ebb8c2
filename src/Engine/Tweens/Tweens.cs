using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The entry point of the tween engine: generic tweens of any value through a getter and a setter, sequences,
/// and control of running tweens by target or id. The transform extensions and the thin extensions of other
/// components (materials, images, texts, rigid bodies) are built on <see cref="To(Func{float}, Action{float}, float, float)"/>.
/// </summary>
public static class Tweens
{
    // Per thread, like the loop; every new loop sets the defaults (ResetSettings).
    [ThreadStatic] private static float _timeScale;

    /// <summary>The curve of new tweeners when none is set (sequences default to linear).</summary>
    [ThreadStatic] public static Ease defaultEaseType;

    /// <summary>Whether new tweens are killed when they complete (otherwise they stay, paused at the end, for a restart).</summary>
    [ThreadStatic] public static bool defaultAutoKill;

    /// <summary>Multiplies the clock of every tween, scaled and unscaled.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "The tween time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Back to the defaults above; a new frame loop (a new host) starts with them.</summary>
    internal static void ResetSettings()
    {
        _timeScale = 1f;
        defaultEaseType = Ease.OutQuad;
        defaultAutoKill = true;
    }

    // ----- generic tweens -------------------------------------------------------------------------

    /// <summary>Tweens a float from what <paramref name="getter"/> reads when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new FloatTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration);

    /// <summary>Tweens an int, rounding each step to the nearest whole number.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new IntTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration);

    /// <summary>Tweens a 2D vector, both components along the same ease.</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new Vector2Tweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration);

    /// <summary>Tweens a 3D vector, every component along the same ease.</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new Vector3Tweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration);

    /// <summary>Tweens a rotation along the shortest arc; with <c>SetRelative</c> the end turns on from the start.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new QuaternionTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration);

    /// <summary>Tweens all four channels of a colour.</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ColorTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, duration, alphaOnly: false);

    /// <summary>Tweens only the alpha of a colour (a fade); the other channels are read and kept at every step.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        new ColorTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, new Color(0f, 0f, 0f, endAlpha), duration, alphaOnly: true);

    /// <summary>Tweens a rotation towards Euler angles in one of the <see cref="RotateMode"/>s.</summary>
    public static Tweener ToEuler(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endEuler, duration, mode);

    /// <summary>Moves a position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> height.</summary>
    public static Tweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        new JumpTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, endValue, jumpPower, numJumps, duration);

    /// <summary>
    /// Punches a vector value towards <paramref name="direction"/> and lets it spring back to where it started:
    /// <paramref name="vibrato"/> swings, <paramref name="elasticity"/> (0..1) how far past the start they go.
    /// </summary>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f) =>
        new OffsetTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, new PunchShape(direction, vibrato, elasticity), duration);

    /// <summary>
    /// Shakes a vector value around where it started and returns there: <paramref name="vibrato"/> swings per
    /// second, each turning by up to <paramref name="randomness"/> degrees from the last, shrinking with
    /// <paramref name="fadeOut"/>.
    /// </summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new OffsetTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, new ShakeShape(strength, vibrato, randomness, fadeOut), duration);

    /// <summary>Shakes a vector value with the same strength on every axis.</summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 3f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Punches a rotation by Euler degrees about its own axes and springs back.</summary>
    public static Tweener PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new OffsetTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, new PunchShape(punch, vibrato, elasticity), duration);

    /// <summary>Shakes a rotation by up to <paramref name="strength"/> Euler degrees per axis about its own axes and returns.</summary>
    public static Tweener ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new OffsetTweener(EngineSystems.Use<TweenManager>("Making a tween"), getter, setter, new ShakeShape(strength, vibrato, randomness, fadeOut), duration);

    /// <summary>A tween of nothing that lasts <paramref name="duration"/>: a timer with the tween callbacks (delays, loops).</summary>
    public static Tweener Interval(float duration)
    {
        float dummy = 0f;
        return new FloatTweener(EngineSystems.Use<TweenManager>("Making a tween"), () => dummy, v => dummy = v, 1f, duration).SetEase(Ease.Linear);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Interval(0f).SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
    }

    /// <summary>A new, empty sequence; it starts playing in the tween phase of this frame.</summary>
    public static Sequence Sequence() => new(EngineSystems.Use<TweenManager>("Making a tween"));

    // ----- control by target or id ----------------------------------------------------------------

    private static readonly Action<Tween> _kill = static t => t.Kill();
    private static readonly Action<Tween> _killComplete = static t => t.Kill(true);
    private static readonly Action<Tween> _complete = static t => t.Complete();
    private static readonly Action<Tween> _pause = static t => t.Pause();
    private static readonly Action<Tween> _play = static t => t.Play();
    private static readonly Action<Tween> _restart = static t => t.Restart();

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="targetOrId"/>, and every sequence holding such a
    /// tween; with <paramref name="complete"/> they jump to their end first. Returns how many were killed.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.ForEach(targetOrId, complete ? _killComplete : _kill) ?? 0;
    }

    /// <summary>Kills every tween of the current loop.</summary>
    public static int KillAll(bool complete = false) => EngineSystems.Find<TweenManager>()?.ForEach(null, complete ? _killComplete : _kill) ?? 0;

    /// <summary>Jumps the tweens of <paramref name="targetOrId"/> to their end, with their completion callbacks.</summary>
    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.ForEach(targetOrId, _complete) ?? 0;
    }

    /// <summary>
    /// Jumps every tween of the current loop to its end, with the completion callbacks; returns how many.
    /// </summary>
    public static int CompleteAll() => EngineSystems.Find<TweenManager>()?.ForEach(null, _complete) ?? 0;

    /// <summary>
    /// Pauses the tweens of <paramref name="targetOrId"/> (and sequences holding them); returns how many matched.
    /// </summary>
    public static int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.ForEach(targetOrId, _pause) ?? 0;
    }

    /// <summary>Pauses every tween of the current loop; returns how many.</summary>
    public static int PauseAll() => EngineSystems.Find<TweenManager>()?.ForEach(null, _pause) ?? 0;

    /// <summary>
    /// Resumes the paused tweens of <paramref name="targetOrId"/> (and sequences holding them); returns how many
    /// matched.
    /// </summary>
    public static int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.ForEach(targetOrId, _play) ?? 0;
    }

    /// <summary>Resumes every paused tween of the current loop; returns how many.</summary>
    public static int PlayAll() => EngineSystems.Find<TweenManager>()?.ForEach(null, _play) ?? 0;

    /// <summary>
    /// Plays the tweens of <paramref name="targetOrId"/> again from their start values; returns how many matched.
    /// </summary>
    public static int Restart(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.ForEach(targetOrId, _restart) ?? 0;
    }

    /// <summary>True when a live tween (or a sequence holding one) has this target or id; paused ones count unless <paramref name="alsoCheckIfIsPlaying"/>.</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return EngineSystems.Find<TweenManager>()?.Any(targetOrId, alsoCheckIfIsPlaying) ?? false;
    }

    /// <summary>Live tweens running on their own (sequences count once), paused ones included.</summary>
    public static int TotalActiveTweens() => EngineSystems.Find<TweenManager>()?.Count(playingOnly: false) ?? 0;

    /// <summary>Live tweens running on their own that are playing.</summary>
    public static int TotalPlayingTweens() => EngineSystems.Find<TweenManager>()?.Count(playingOnly: true) ?? 0;
}
