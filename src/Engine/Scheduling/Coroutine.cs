using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A running routine started by <see cref="ScriptBehaviour.StartCoroutine"/>: a stack of enumerators (nested
/// routines run on top) and what the top one waits for. Yield a <see cref="Coroutine"/> to wait for it to end.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly ScriptBehaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal float waitUntilTime;
    internal int waitAfterFrame;
    internal object? waitObject;

    internal Coroutine(ScriptBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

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
