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
        // Animators that join during the walk (a clip event that builds animated figures) wait for the next frame.
        // The slots are read afresh at each step: a join may have grown the list into a new array, where a member
        // that leaves during the walk is cleared.
        animators.Compact();
        int n = animators.count;
        for (int i = 0; i < n; i++)
        {
            Animator? animator = animators.items[i];
            if (animator is null) continue;
            animator.Update(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
        constraints.Compact();
        int m = constraints.count;
        for (int i = 0; i < m; i++) constraints.items[i]?.Evaluate();
    }

    private void Release()
    {
        animators.Clear();
        constraints.Clear();
        _loop.disposing -= Release;
    }
}
