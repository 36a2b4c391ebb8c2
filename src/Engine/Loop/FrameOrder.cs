using System;
using System.Collections.Generic;

using Phase = Engine.FrameLoop.Phase;

namespace Engine;

/// <summary>
/// The order of a frame, as data: <see cref="FrameLoop.Frame"/> runs the rows of <see cref="frame"/> one by one,
/// and each fixed step runs <see cref="fixedStep"/>. A row names its step, the timed section the step counts
/// towards (<see cref="FrameLoop.PhaseSeconds"/>) and the engine systems it runs, in the order they run there.
/// This is the one place the order is written; a test pins it.
/// </summary>
internal static class FrameOrder
{
    /// <summary>The rows of a frame.</summary>
    internal static readonly FrameRow[] frame =
    [
        new(FrameStep.Clocks, Phase.Input),
        new(FrameStep.Input, Phase.Input, SystemEntry.Of(static loop => new InputContext(loop))),
        // Components made by input handlers or before the first frame start before any fixed step sees them.
        new(FrameStep.Starts, Phase.Fixed),
        new(FrameStep.FixedSteps, Phase.Fixed),
        new(FrameStep.Starts, Phase.Start),
        new(FrameStep.Update, Phase.Update),
        new(FrameStep.Coroutines, Phase.Scheduling),
        new(FrameStep.Invokes, Phase.Scheduling),
        new(FrameStep.Navigation, Phase.Navigation, SystemEntry.Of(static loop => new NavMeshWorld(loop))),
        new(FrameStep.Tweens, Phase.Tweens, SystemEntry.Of(static loop => new TweenManager(loop))),
        new(FrameStep.Animation, Phase.Animation, SystemEntry.Of(static loop => new AnimationSystem(loop))),
        new(FrameStep.LateUpdate, Phase.LateUpdate),
        new(FrameStep.PostLate, Phase.LateUpdate,
            SystemEntry.Of(static loop => new EffectsSystem(loop)),
            SystemEntry.Of(static loop => new AudioSystem(loop)),
            SystemEntry.Of(static loop => new UIContext(loop))),
        // What the frame draws: data the desktop's drawing reads, not work of its own.
        new(FrameStep.Render, Phase.Render, SystemEntry.Of(static loop => new RenderWorld(loop))),
        new(FrameStep.EndOfFrame, Phase.Render),
        new(FrameStep.Destroy, Phase.Destroy),
        new(FrameStep.FrameEnded, Phase.Destroy),
    ];

    /// <summary>The rows of one fixed step; what a fixed step made starts before the next one.</summary>
    internal static readonly FrameRow[] fixedStep =
    [
        new(FrameStep.FixedUpdate, Phase.Fixed),
        new(FrameStep.Physics, Phase.Fixed, SystemEntry.Of(static loop => new PhysicsWorld(loop))),
        new(FrameStep.FixedCoroutines, Phase.Fixed),
        new(FrameStep.Starts, Phase.Fixed),
    ];

    /// <summary>Every engine system of the table, in table order.</summary>
    internal static readonly SystemEntry[] systems = Collect();

    /// <summary>The index of the table's system of type <paramref name="type"/>.</summary>
    internal static int IndexOf(Type type)
    {
        foreach (SystemEntry s in systems)
            if (s.type == type) return s.index;
        throw new ArgumentException($"{type.Name} is not an engine system of the frame table.", nameof(type));
    }

    private static SystemEntry[] Collect()
    {
        var all = new List<SystemEntry>();
        foreach (FrameRow[] rows in new[] { frame, fixedStep })
            foreach (FrameRow row in rows)
                foreach (SystemEntry s in row.systems)
                {
                    s.Place(row.step, all.Count);
                    all.Add(s);
                }
        return all.ToArray();
    }
}
