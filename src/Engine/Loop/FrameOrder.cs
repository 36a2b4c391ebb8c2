namespace Engine;

/// <summary>
/// The order of a frame, as data: <see cref="FrameLoop.Frame"/> runs <see cref="frame"/> step by step, and each
/// fixed step runs <see cref="fixedStep"/>. This is the one place the order is written; a test pins it.
/// </summary>
internal static class FrameOrder
{
    /// <summary>The steps of a frame.</summary>
    internal static readonly FrameStep[] frame =
    [
        FrameStep.Clocks,
        FrameStep.Input,
        // Components made by input handlers or before the first frame start before any fixed step sees them.
        FrameStep.Starts,
        FrameStep.FixedSteps,
        FrameStep.Starts,
        FrameStep.Update,
        FrameStep.Coroutines,
        FrameStep.Invokes,
        FrameStep.Navigation,
        FrameStep.Tweens,
        FrameStep.Animation,
        FrameStep.LateUpdate,
        FrameStep.PostLate,
        FrameStep.Render,
        FrameStep.EndOfFrame,
        FrameStep.Destroy,
        FrameStep.FrameEnded,
    ];

    /// <summary>The steps of one fixed step; what a fixed step made starts before the next one.</summary>
    internal static readonly FrameStep[] fixedStep =
    [
        FrameStep.FixedUpdate,
        FrameStep.Physics,
        FrameStep.FixedCoroutines,
        FrameStep.Starts,
    ];

    /// <summary>The engine systems' phase a step runs, or null when the step is not a system phase.</summary>
    internal static FramePhase? PhaseOf(FrameStep step) => step switch
    {
        FrameStep.Input => FramePhase.Input,
        FrameStep.Physics => FramePhase.Physics,
        FrameStep.Navigation => FramePhase.Navigation,
        FrameStep.Tweens => FramePhase.Tweens,
        FrameStep.Animation => FramePhase.Animation,
        FrameStep.PostLate => FramePhase.PostLate,
        FrameStep.Render => FramePhase.Render,
        _ => null,
    };

    /// <summary>The timed section (<see cref="FrameLoop.PhaseSeconds"/>) a step of the frame counts towards.</summary>
    internal static FrameLoop.Phase TimedAs(FrameStep step, bool afterFixed) => step switch
    {
        FrameStep.Clocks or FrameStep.Input => FrameLoop.Phase.Input,
        FrameStep.Starts => afterFixed ? FrameLoop.Phase.Start : FrameLoop.Phase.Fixed,
        FrameStep.FixedSteps => FrameLoop.Phase.Fixed,
        FrameStep.Update => FrameLoop.Phase.Update,
        FrameStep.Coroutines or FrameStep.Invokes => FrameLoop.Phase.Scheduling,
        FrameStep.Navigation => FrameLoop.Phase.Navigation,
        FrameStep.Tweens => FrameLoop.Phase.Tweens,
        FrameStep.Animation => FrameLoop.Phase.Animation,
        FrameStep.LateUpdate or FrameStep.PostLate => FrameLoop.Phase.LateUpdate,
        FrameStep.Render or FrameStep.EndOfFrame => FrameLoop.Phase.Render,
        _ => FrameLoop.Phase.Destroy,
    };
}
