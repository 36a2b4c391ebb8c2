namespace Engine;

/// <summary>
/// One step of a frame or of a fixed step; <see cref="FrameOrder"/> lists them in the order they run. Each step
/// does its own work, then runs its systems: the engine's, in the order the table lists them, then those a host
/// added with <see cref="FrameLoop.AddSystem"/>.
/// </summary>
public enum FrameStep
{
    /// <summary>The clocks advance (the delta is capped, then scaled).</summary>
    Clocks,
    /// <summary>The input systems: queued pointer, key and focus events are replayed.</summary>
    Input,
    /// <summary><c>Start</c> of components made or enabled since the last call.</summary>
    Starts,
    /// <summary>As many fixed steps as the accumulated scaled time needs, each running <see cref="FrameOrder.fixedStep"/>.</summary>
    FixedSteps,
    /// <summary><c>FixedUpdate</c> of every behaviour (inside a fixed step).</summary>
    FixedUpdate,
    /// <summary>The physics systems: the step and its contact callbacks (inside a fixed step).</summary>
    Physics,
    /// <summary>Coroutines waiting for the fixed update (inside a fixed step).</summary>
    FixedCoroutines,
    /// <summary><c>Update</c> of every behaviour.</summary>
    Update,
    /// <summary>Coroutines that are due.</summary>
    Coroutines,
    /// <summary>Invokes that are due.</summary>
    Invokes,
    /// <summary>The navigation systems: agents move.</summary>
    Navigation,
    /// <summary>The tween systems.</summary>
    Tweens,
    /// <summary>The animation systems: animators sample their clips and fire clip events, then constraints.</summary>
    Animation,
    /// <summary><c>LateUpdate</c> of every behaviour.</summary>
    LateUpdate,
    /// <summary>Engine work that follows the frame's motion and only reads the scene: particles, audio, the interface.</summary>
    PostLate,
    /// <summary>Drawing (desktop only).</summary>
    Render,
    /// <summary>Coroutines waiting for the end of the frame.</summary>
    EndOfFrame,
    /// <summary>What was destroyed during the frame is torn down.</summary>
    Destroy,
    /// <summary>The frame-ended event (the preference store saves here).</summary>
    FrameEnded,
}
