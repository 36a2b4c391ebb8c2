using System;

namespace Engine;

// The clock of a tween: the delay, the loops and the callbacks fired while moving along the timeline.
public abstract partial class Tween
{
    /// <summary>Bumped by every jump of the clock from outside (restart, rewind, goto), so a callback that
    /// restarted its own tween stops the move that called it.</summary>
    private int _epoch;

    /// <summary>Captures start values and resolves end values; runs once, when the delay is over.</summary>
    internal abstract void Startup();

    /// <summary>Applies the value at <paramref name="position"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    internal abstract void Render(int loopIndex, double position);

    /// <summary>Puts the animated values back to the start of the first loop (the tween had started).</summary>
    internal abstract void RewindValues();

    /// <summary>Loop count that the timeline really plays: a tween without length plays once even when endless.</summary>
    private int playedLoops => loopDuration <= 0 ? Math.Max(1, loops) : loops;

    /// <summary>Seconds of every loop together, or infinity when endless.</summary>
    internal double fullDuration
    {
        get
        {
            double d = loopDuration;
            if (d <= 0) return 0;
            return loops < 0 ? double.PositiveInfinity : d * loops;
        }
    }

    /// <summary>True when the target, the link, or (for a sequence) a nested tween's target was destroyed.</summary>
    internal virtual bool TargetGone() => IsGone(target) || (link is not null && link.isDestroyed);

    internal static bool IsGone(object? o) =>
        o is Object obj && (obj.isDestroyed || (obj is Component c && c.owner is not null && c.owner.isDestroyed));

    /// <summary>One frame of a tween that runs on its own: the delay first, then the timeline.</summary>
    internal void Advance(double dt)
    {
        // Paused and finished tweens die with their target too, so they never linger in the list.
        if (TargetGone())
        {
            Die();
            return;
        }
        if (!playing || complete) return;
        dt *= _timeScale;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - END_EPSILON) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        MoveTo(elapsed + dt);
    }

    /// <summary>
    /// Moves the clock (time after the delay, over all loops) to <paramref name="to"/>. Forwards, it renders the
    /// end of each loop it crosses and fires the step, update and completion callbacks; backwards (a sequence
    /// playing in reverse, a goto) it only renders.
    /// </summary>
    internal void MoveTo(double to)
    {
        if (!active) return;
        int epoch = _epoch;
        if (!started)
        {
            started = true;
            Startup();
            if (!Fire(onStart, epoch, "OnStart callback")) return;
        }
        if (to < 0) to = 0;
        if (to < elapsed)
        {
            GoBack(to);
            return;
        }

        double d = loopDuration;
        int total = playedLoops;
        bool reachesEnd = d <= 0 || (loops >= 0 && to >= d * loops - END_EPSILON);
        if (reachesEnd) to = d <= 0 ? 0 : d * loops;
        elapsed = to;
        lastMoveForward = true;

        // Loops crossed on the way: render each loop's end so sequences finish their children in order.
        int crossed = reachesEnd ? total - 1 : (int)Math.Floor(to / d);
        if (crossed - completedLoops > 2) completedLoops = crossed - 2;
        while (completedLoops < crossed)
        {
            Render(completedLoops, d);
            completedLoops++;
            if (!Fire(onStepComplete, epoch, "OnStepComplete callback")) return;
        }

        if (!reachesEnd)
        {
            Render(crossed, to - crossed * d);
            Fire(onUpdate, epoch, "OnUpdate callback");
            return;
        }

        Render(total - 1, Math.Max(d, 0));
        completedLoops = total;
        complete = true;
        if (!Fire(onUpdate, epoch, "OnUpdate callback")) return;
        if (!Fire(onStepComplete, epoch, "OnStepComplete callback")) return;
        if (!Fire(onComplete, epoch, "OnComplete callback")) return;
        if (complete && autoKill && parent is null) Kill();
    }

    private void GoBack(double to)
    {
        double d = loopDuration;
        elapsed = to;
        complete = false;
        lastMoveForward = false;
        int loop = d <= 0 ? 0 : (int)Math.Floor(to / d);
        double position = d <= 0 ? 0 : to - loop * d;
        int total = playedLoops;
        if (total > 0 && loop >= total)
        {
            loop = total - 1;
            position = Math.Max(d, 0);
        }
        completedLoops = loop;
        Render(loop, position);
        Fire(onUpdate, _epoch, "OnUpdate callback");
    }

    /// <summary>Puts the clock back to the start (values too, once started), without callbacks.</summary>
    internal void ResetClock(bool includeDelay)
    {
        _epoch++;
        if (started) RewindValues();
        elapsed = 0;
        completedLoops = 0;
        complete = false;
        lastMoveForward = true;
        delayElapsed = includeDelay ? 0 : delay;
    }

    /// <summary>
    /// Runs a callback; false when the tween must stop what it was doing (killed, or its clock was moved by the
    /// callback). A throwing callback is logged and kills the tween, unless the loop rethrows (tests).
    /// </summary>
    internal bool Fire(TweenCallback? callback, int epoch, string what)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e) when (manager.Fault(this, e, what))
            {
                return false;
            }
        }
        return active && epoch == _epoch;
    }

    internal int epoch => _epoch;

    /// <summary>Ends the tween without any callback: its target died, or its loop is going away.</summary>
    internal virtual void Die()
    {
        if (!active) return;
        active = false;
        playing = false;
        _epoch++;
        manager.MarkDirty();
    }
}
