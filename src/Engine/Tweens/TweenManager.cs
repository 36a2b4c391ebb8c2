using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Runs the tweens of one frame loop in the tween phase: every tween that plays on its own advances by the
/// frame's scaled (or unscaled) time, in the order the tweens were made. Made by the loop's systems table on
/// first use, and emptied when the loop is disposed. Steady-state frames allocate nothing.
/// </summary>
internal sealed class TweenManager : IFrameSystem
{
    private readonly FrameLoop _loop;
    private readonly List<Tween> _tweens = new(256);
    private bool _dirty;
    private bool _running;

    internal TweenManager(FrameLoop loop)
    {
        _loop = loop;
        loop.disposing += Release;
    }

    public void Add(Tween t) => _tweens.Add(t);

    /// <summary>A tween died or joined a sequence: sweep the list after the frame's pass.</summary>
    public void MarkDirty() => _dirty = true;

    public void Run()
    {
        double scaled = Time.frameDelta * (double)Tweens.timeScale;
        double unscaled = Time.unscaledDeltaTime * (double)Tweens.timeScale;
        // Tweens made by callbacks during this pass wait for the next frame.
        int n = _tweens.Count;
        _running = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Tween t = _tweens[i];
                if (!t.active || t.parent is not null) continue;
                try
                {
                    t.Advance(t.isIndependentUpdate ? unscaled : scaled);
                }
                catch (Exception e) when (Fault(t, e, "Value getter or setter"))
                {
                }
            }
        }
        finally
        {
            _running = false;
        }
        if (_dirty) Sweep();
    }

    /// <summary>Drops dead and nested tweens, keeping the order of the others.</summary>
    private void Sweep()
    {
        if (_running) return;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            Tween t = _tweens[r];
            if (!t.active || t.parent is not null) continue;
            _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        _dirty = false;
    }

    // ----- queries and bulk control -------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> on each live tween of its own matching <paramref name="targetOrId"/> (all when null).</summary>
    public int ForEach(object? targetOrId, Action<Tween> action)
    {
        int count = 0;
        // A callback of the action may add tweens; those are not part of this call.
        int n = _tweens.Count;
        for (int i = 0; i < n && i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.active || t.parent is not null) continue;
            if (targetOrId is not null && !t.Matches(targetOrId)) continue;
            action(t);
            count++;
        }
        if (_dirty) Sweep();
        return count;
    }

    public bool Any(object? targetOrId, bool playingOnly)
    {
        foreach (Tween t in _tweens)
        {
            if (!t.active || t.parent is not null) continue;
            if (playingOnly && !t.IsPlaying()) continue;
            if (targetOrId is null || t.Matches(targetOrId)) return true;
        }
        return false;
    }

    public int Count(bool playingOnly)
    {
        int count = 0;
        foreach (Tween t in _tweens)
            if (t.active && t.parent is null && (!playingOnly || t.IsPlaying())) count++;
        return count;
    }

    // ----- faults and teardown ------------------------------------------------------------------

    /// <summary>
    /// A callback threw: false lets the exception through (tests); otherwise the error is logged and the tween
    /// (with the sequence it plays in) is killed, so a broken callback cannot fire every frame.
    /// </summary>
    public bool Fault(Tween t, Exception e, string what)
    {
        if (_loop.rethrowExceptions) return false;
        Tween root = t;
        while (root.parent is not null) root = root.parent;
        Debug.LogError($"{what} of {t} threw; the tween was killed: {e}");
        root.Die();
        return true;
    }

    private void Release()
    {
        foreach (Tween t in _tweens) t.Die();
        _tweens.Clear();
        _loop.RemoveSystem(FrameStep.Tweens, this);
    }
}
