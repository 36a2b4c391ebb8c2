using System;

namespace Engine;

/// <summary>
/// A handle on a running animation of values over time: a <see cref="Tweener"/> (one value) or a
/// <see cref="Sequence"/> (tweens and callbacks on a timeline). Tweens are made through <see cref="Tweens"/> and
/// the transform extensions, set up with the fluent methods of <see cref="TweenSettingsExtensions"/> and advanced
/// by the tween phase of the frame. A killed tween stays a valid handle: every call on it does nothing.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Slack on the end of the timeline, so float frame steps that sum to a hair under it still finish.</summary>
    internal const double END_EPSILON = 1e-6;

    // ----- settings ---------------------------------------------------------------------------

    /// <summary>What the tween animates (set by its maker or <c>SetTarget</c>), or null.</summary>
    public object? target { get; internal set; }

    /// <summary>The identifier set by <c>SetId</c>, or null.</summary>
    public object? id { get; internal set; }

    internal Object? link;
    internal Ease ease;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;
    internal Func<float, float>? customEase;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool isIndependentUpdate;
    internal bool autoKill;
    internal bool isRelative;

    internal TweenCallback? onStart;
    internal TweenCallback? onPlay;
    internal TweenCallback? onPause;
    internal TweenCallback? onUpdate;
    internal TweenCallback? onStepComplete;
    internal TweenCallback? onComplete;
    internal TweenCallback? onKill;
    internal TweenCallback? onRewind;

    private float _timeScale = 1f;

    /// <summary>Multiplies the clock of this tween (2 plays it twice as fast); a tween inside a sequence follows the sequence's.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "A tween's time scale cannot be negative.");
            _timeScale = value;
        }
    }

    // ----- state ------------------------------------------------------------------------------

    internal readonly TweenManager manager;
    /// <summary>The sequence that owns this tween, or null for a tween that runs on its own.</summary>
    public Sequence? parent { get; internal set; }

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool complete;
    internal double delayElapsed;
    /// <summary>Time played after the delay, over all loops.</summary>
    internal double elapsed;
    internal int completedLoops;
    /// <summary>Whether this tween's clock ran forwards on its last move (a sequence playing a yoyo runs it back).</summary>
    internal bool lastMoveForward = true;

    private protected Tween(TweenManager manager, Ease defaultEase)
    {
        this.manager = manager;
        ease = defaultEase;
        autoKill = Tweens.defaultAutoKill;
        manager.Add(this);
    }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    internal abstract double loopDuration { get; }

    /// <summary>Delay before the first loop, in seconds.</summary>
    public float Delay() => delay;

    /// <summary>The loop count; -1 means endless.</summary>
    public int Loops() => loops;

    // ----- state queries ------------------------------------------------------------------------

    /// <summary>False once the tween was killed (or died with its target); a killed handle never comes back.</summary>
    public bool IsActive() => active;

    /// <summary>True while the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying() => active && playing && !complete;

    /// <summary>True once every loop played to the end (a tween with auto-kill off stays complete until restarted).</summary>
    public bool IsComplete() => complete;

    /// <summary>True once the delay is over and the tween applied its first value.</summary>
    public bool IsStarted() => started;

    /// <summary>Loops played to the end so far.</summary>
    public int CompletedLoops() => completedLoops;

    /// <summary>Seconds of the delay already waited.</summary>
    public float ElapsedDelay() => (float)delayElapsed;

    /// <summary>
    /// Seconds played after the delay: over all loops, or (with <paramref name="includeLoops"/> false) within
    /// the current loop.
    /// </summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return (float)elapsed;
        double d = loopDuration;
        if (d <= 0) return 0f;
        if (complete) return (float)d;
        return (float)(elapsed - Math.Floor(elapsed / d) * d);
    }

    /// <summary>Seconds of one loop, or of all loops (infinity when endless); the delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        double d = loopDuration;
        if (!includeLoops) return (float)d;
        return loops < 0 ? float.PositiveInfinity : (float)(d * loops);
    }

    /// <summary>Progress of all loops in 0..1 (of the current loop for an endless tween).</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        float d = Duration(includeLoops && loops >= 0);
        return d <= 0f ? (complete ? 1f : 0f) : Math.Clamp(Elapsed(includeLoops && loops >= 0) / d, 0f, 1f);
    }

    /// <summary>A yield instruction that waits until this tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, TweenWait.Until.Complete);

    /// <summary>A yield instruction that waits until this tween is killed.</summary>
    public CustomYieldInstruction WaitForKill() => new TweenWait(this, TweenWait.Until.Kill);

    /// <summary>A yield instruction that waits until this tween has played <paramref name="loops"/> loops or is killed.</summary>
    public CustomYieldInstruction WaitForElapsedLoops(int loops) => new TweenWait(this, TweenWait.Until.Loops, loops);

    /// <summary>A yield instruction that waits until this tween has started (its delay is over) or is killed.</summary>
    public CustomYieldInstruction WaitForStart() => new TweenWait(this, TweenWait.Until.Start);

    /// <summary>True when <paramref name="targetOrId"/> is this tween's target or id, or (for a sequence) of a tween inside it.</summary>
    internal bool Matches(object targetOrId) =>
        ReferenceEquals(target, targetOrId)
        || (id is not null && id.Equals(targetOrId))
        || (this is Sequence s && s.Contains(targetOrId));

    /// <summary>The tween's kind, id and target name, for logs and warnings.</summary>
    public override string ToString()
    {
        string what = GetType().Name;
        string on = target switch
        {
            null => "",
            Object o when Object.IsNullOrDestroyed(o) => " on a destroyed object",
            Object o => $" on '{o.name}'",
            _ => $" on {target}",
        };
        return id is null ? what + on : $"{what} '{id}'{on}";
    }
}
