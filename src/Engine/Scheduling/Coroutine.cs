using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A running routine started by <see cref="ScriptBehaviour.StartCoroutine"/>: the enumerator running now (nested
/// routines run on top of the one that yielded them) and what it waits for. Yield a <see cref="Coroutine"/> to wait
/// for it to end.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal ScriptBehaviour owner;
    internal IEnumerator? root;
    internal IEnumerator? top;
    // The routines under the top one; made only when a routine yields another.
    internal Stack<IEnumerator>? below;
    // A delayed call (ScriptBehaviour.CallAfter) has no routine: one call when its wait ends. The scheduler owns
    // such entries (nobody holds them) and reuses them.
    internal Action? call;
    internal WaitKind wait;
    internal float waitUntilTime;
    internal int waitAfterFrame;
    internal object? waitObject;

    internal Coroutine(ScriptBehaviour owner, IEnumerator? routine)
    {
        this.owner = owner;
        root = routine;
        top = routine;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal bool isCall => root is null;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Custom,
        Routine,
        FixedStep,
        EndOfFrame,
    }
}
