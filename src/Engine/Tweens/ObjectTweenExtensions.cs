using System;

namespace Engine;

/// <summary>
/// Control of the tweens whose target is an engine object (a transform, a material, an image ...), and of the
/// sequences that hold such tweens.
/// </summary>
public static class ObjectTweenExtensions
{
    /// <summary>Kills the tweens of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DOKill(this Object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.Kill(target, complete);
    }

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end, firing their completion callbacks.</summary>
    public static int DOComplete(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.Complete(target);
    }

    public static int DOPause(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.Pause(target);
    }

    public static int DOPlay(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.Play(target);
    }

    public static int DORestart(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.Restart(target);
    }
}
