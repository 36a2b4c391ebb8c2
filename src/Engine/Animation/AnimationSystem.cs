namespace Engine;

/// <summary>
/// The animation phase of one frame loop: every enabled animator on an active object advances and writes its pose,
/// in the order they were enabled; then every active look-at constraint turns its object. Made by the loop's
/// <see cref="EngineSystems"/> on first use and emptied when that loop is disposed.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private readonly FrameLoop _loop;
    public readonly SystemMemberList<Animator> animators = new();
    public readonly SystemMemberList<LookAtConstraint> constraints = new();

    internal AnimationSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.disposing += Release;
    }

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
    }
}
