namespace Engine;

/// <summary>
/// The animation phase of one frame loop: every enabled animator on an active object advances and writes its pose,
/// in the order they were enabled; then every active look-at constraint turns its object. Created for the current
/// loop on first use and dropped when that loop is disposed.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private static AnimationSystem? _instance;

    private readonly FrameLoop _loop;
    public readonly SystemMemberList<Animator> animators = new();
    public readonly SystemMemberList<LookAtConstraint> constraints = new();

    private AnimationSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.AddSystem(FramePhase.Animation, this);
        loop.disposing += Release;
    }

    /// <summary>The system of the current loop, created if needed.</summary>
    public static AnimationSystem Get()
    {
        FrameLoop loop = FrameLoop.Require("Animator");
        if (_instance is null || !ReferenceEquals(_instance._loop, loop)) _instance = new AnimationSystem(loop);
        return _instance;
    }

    /// <summary>The system of the current loop, or null when none was created.</summary>
    public static AnimationSystem? Find() =>
        _instance is not null && ReferenceEquals(_instance._loop, FrameLoop.current) ? _instance : null;

    public void Run()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        animators.Compact();
        Animator?[] a = animators.items;
        for (int i = 0; i < animators.count; i++)
        {
            Animator? animator = a[i];
            if (animator is null) continue;
            animator.Update(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
        constraints.Compact();
        LookAtConstraint?[] c = constraints.items;
        for (int i = 0; i < constraints.count; i++) c[i]?.Evaluate();
    }

    private void Release()
    {
        animators.Clear();
        constraints.Clear();
        _loop.disposing -= Release;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
