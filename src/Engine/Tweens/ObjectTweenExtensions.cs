using System;

namespace Engine;

/// <summary>
/// Control of the tweens whose target is an engine object (a transform, a material, an image ...), and of the
/// sequences that hold such tweens.
/// </summary>
public static class ObjectTweenExtensions
{
    /// <summary>Kills the tweens of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this Object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Kill(target, complete);
    }

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end, firing their completion callbacks.</summary>
    public static int CompleteTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Complete(target);
    }

    public static int PauseTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Pause(target);
    }

    public static int PlayTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Play(target);
    }

    public static int RestartTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Restart(target);
    }
}
