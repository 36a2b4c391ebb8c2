namespace Engine;

// Control of a running tween from game code. A tween inside a sequence is controlled through its sequence.
public abstract partial class Tween
{
    /// <summary>
    /// Stops the tween for good and fires <c>OnKill</c>. With <paramref name="complete"/> it first jumps to
    /// the end, firing <c>OnComplete</c>. Safe to call from the tween's own callbacks and on a dead handle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!active || RefuseNested(nameof(Kill))) return;
        if (complete)
        {
            CompleteNow();
            if (!active) return;
        }
        Die();
        Fire(onKill, epoch, "OnKill callback");
    }

    /// <summary>
    /// Jumps to the end of the last loop and fires the callbacks of completion (an endless tween jumps to the end
    /// of a forward loop). With auto-kill on, the tween is then killed.
    /// </summary>
    public void Complete()
    {
        if (!active || complete || RefuseNested(nameof(Complete))) return;
        CompleteNow();
    }

    private void CompleteNow()
    {
        if (complete) return;
        delayElapsed = delay;
        if (loops >= 0 || loopDuration <= 0)
        {
            MoveTo(double.MaxValue);
            return;
        }
        int e = epoch;
        if (!started)
        {
            started = true;
            Startup();
            if (!Fire(onStart, e, "OnStart callback")) return;
        }
        int loop = loopType == LoopType.Yoyo ? (completedLoops + 1) & ~1 : completedLoops;
        Render(loop, loopDuration);
        complete = true;
        if (!Fire(onUpdate, e, "OnUpdate callback")) return;
        if (!Fire(onComplete, e, "OnComplete callback")) return;
        if (complete && autoKill && parent is null) Kill();
    }

    // Pause and Play are reached through the fluent extensions, which return the tween with its own type.
    internal void PauseNow()
    {
        if (!active || !playing || RefuseNested("Pause")) return;
        playing = false;
        Fire(onPause, epoch, "OnPause callback");
    }

    internal void PlayNow()
    {
        if (!active || playing || RefuseNested("Play")) return;
        playing = true;
        Fire(onPlay, epoch, "OnPlay callback");
    }

    /// <summary>Pauses a playing tween, resumes a paused one; ignored (with a warning) inside a sequence.</summary>
    public void TogglePause()
    {
        if (playing) PauseNow();
        else PlayNow();
    }

    /// <summary>
    /// Plays again from the start values captured when the tween first started (the delay too unless
    /// <paramref name="includeDelay"/> is false). Works on a complete tween whose auto-kill is off.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || RefuseNested(nameof(Restart))) return;
        ResetClock(includeDelay);
        playing = true;
        Fire(onPlay, epoch, "OnPlay callback");
    }

    /// <summary>Puts the values back to the start and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!active || RefuseNested(nameof(Rewind))) return;
        ResetClock(includeDelay);
        playing = false;
        Fire(onRewind, epoch, "OnRewind callback");
    }

    /// <summary>
    /// Jumps to <paramref name="seconds"/> after the delay (over all loops) and, with <paramref name="andPlay"/>,
    /// plays from there; otherwise the tween is paused. Jumping forwards fires the callbacks it passes.
    /// </summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!active || RefuseNested(nameof(Goto))) return;
        delayElapsed = delay;
        playing = andPlay;
        if (complete && seconds < fullDuration) complete = false;
        MoveTo(System.Math.Max(0f, seconds));
    }

    private bool RefuseNested(string call)
    {
        if (parent is null) return false;
        Debug.LogWarning($"{call} on {this} was ignored: it plays inside a sequence; call {call} on the sequence.");
        return true;
    }
}
