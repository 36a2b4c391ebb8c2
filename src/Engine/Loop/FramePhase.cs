namespace Engine;

/// <summary>The phases of a frame, in the order <see cref="FrameLoop.Frame"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Pointer, keys and focus are read.</summary>
    Input,
    /// <summary>Inside each fixed step, after <c>FixedUpdate</c>: the physics step and its contact callbacks.</summary>
    Physics,
    /// <summary>After coroutines and invokes: navigation agents move.</summary>
    Navigation,
    /// <summary>After navigation: tweens advance.</summary>
    Tweens,
    /// <summary>After tweens: animators sample their clips and fire clip events.</summary>
    Animation,
    /// <summary>After <c>LateUpdate</c>: particles, audio and other per-frame engine work that only reads the scene.</summary>
    PostLate,
    /// <summary>Drawing (desktop only).</summary>
    Render,
}
