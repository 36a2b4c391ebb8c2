using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Resumes coroutines once per frame, after <c>Update</c>, in the order they were started. A routine never
/// resumes in the frame it yielded in. Routines of destroyed or deactivated objects are dropped.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly Stack<Coroutine> _spareCalls = new();
    private bool _removed;

    public int count => _running.Count;

    public Coroutine Start(ScriptBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Calls <paramref name="call"/> once, <paramref name="seconds"/> from now on the scaled or the real clock and
    /// never in this frame, unless its owner is deactivated or destroyed first. Entries are reused: a steady
    /// stream of delayed calls allocates nothing here.
    /// </summary>
    public void StartCall(ScriptBehaviour owner, Action call, float seconds, bool realtime)
    {
        Coroutine co;
        if (_spareCalls.Count > 0)
        {
            co = _spareCalls.Pop();
            co.owner = owner;
            co.isDone = false;
        }
        else co = new Coroutine(owner, null);
        co.call = call;
        co.wait = realtime ? Coroutine.WaitKind.RealTime : Coroutine.WaitKind.ScaledTime;
        co.waitUntilTime = (realtime ? Time.unscaledTime : Time.time) + seconds;
        co.waitAfterFrame = Time.frameCount;
        _running.Add(co);
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(ScriptBehaviour owner, IEnumerator routine)
    {
        foreach (Coroutine co in _running)
            if (ReferenceEquals(co.owner, owner) && ReferenceEquals(co.root, routine)) Finish(co);
    }

    public void StopAll(ScriptBehaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].owner, owner)) Finish(_running[i]);
    }

    /// <summary>The frame's pass: resume each routine whose wait is over.</summary>
    public void Run() => RunWaiting(fixedStep: false, endOfFrame: false);

    /// <summary>After each fixed step: resume routines that wait for one.</summary>
    public void RunFixed() => RunWaiting(fixedStep: true, endOfFrame: false);

    /// <summary>At the end of the frame: resume routines that wait for it.</summary>
    public void RunEndOfFrame() => RunWaiting(fixedStep: false, endOfFrame: true);

    private void RunWaiting(bool fixedStep, bool endOfFrame)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = _running[i];
            if (co.isDone) continue;
            if (co.owner.isDestroyed) { Finish(co); continue; }
            bool ready;
            // A wait's predicate is game code (WaitUntil): a throw is the routine's fault, like one in its body.
            try { ready = IsReady(co, fixedStep, endOfFrame); }
            catch (Exception e) when (co.owner.Fault(e, "coroutine wait"))
            {
                Finish(co);
                continue;
            }
            if (!ready) continue;
            if (co.isCall) Call(co);
            else Advance(co);
        }
        if (_removed) RemoveDone();
    }

    private void Call(Coroutine co)
    {
        Action call = co.call!;
        Finish(co);
        try { call(); }
        catch (Exception e) when (co.owner.Fault(e, "delayed call")) { }
    }

    /// <summary>Drops the ended routines, in order, and keeps the ended delayed calls for reuse.</summary>
    private void RemoveDone()
    {
        _removed = false;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine co = _running[i];
            if (!co.isDone) { _running[kept++] = co; continue; }
            if (co.isCall) _spareCalls.Push(co);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static bool IsReady(Coroutine co, bool fixedStep, bool endOfFrame)
    {
        if (fixedStep) return co.wait == Coroutine.WaitKind.FixedStep;
        if (endOfFrame) return co.wait == Coroutine.WaitKind.EndOfFrame;
        if (Time.frameCount <= co.waitAfterFrame) return false;
        return co.wait switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.ScaledTime => Time.time >= co.waitUntilTime,
            Coroutine.WaitKind.RealTime => Time.unscaledTime >= co.waitUntilTime,
            Coroutine.WaitKind.Custom => !((CustomYieldInstruction)co.waitObject!).keepWaiting,
            Coroutine.WaitKind.Routine => ((Coroutine)co.waitObject!).isDone,
            _ => false,
        };
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            IEnumerator top = co.top!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (co.owner.Fault(e, "coroutine"))
            {
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside
            if (!more)
            {
                if (co.below is not { Count: > 0 }) { Finish(co); return; }
                co.top = co.below.Pop();
                continue; // the parent routine goes on at once
            }
            co.waitAfterFrame = Time.frameCount;
            co.waitObject = null;
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.ScaledTime;
                    co.waitUntilTime = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.waitUntilTime = Time.unscaledTime + w.seconds;
                    return;
                case CustomYieldInstruction c:
                    bool waiting;
                    try { waiting = c.keepWaiting; }
                    catch (Exception e) when (co.owner.Fault(e, "coroutine wait"))
                    {
                        Finish(co);
                        return;
                    }
                    if (!waiting) continue;
                    co.wait = Coroutine.WaitKind.Custom;
                    co.waitObject = c;
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = Coroutine.WaitKind.Routine;
                    co.waitObject = other;
                    return;
                case IEnumerator nested:
                    (co.below ??= new Stack<IEnumerator>(2)).Push(top);
                    co.top = nested;
                    continue;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame; // any other value waits one frame
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        if (co.isDone) return;
        co.isDone = true;
        co.top = null;
        co.below?.Clear();
        co.call = null;
        co.waitObject = null;
        _removed = true;
    }

    public void Clear() => _running.Clear();
}
