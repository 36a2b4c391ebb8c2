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

    /// <summary>
    /// Pauses the tweens of <paramref name="target"/> (and sequences holding them); returns how many matched.
    /// </summary>
    public static int PauseTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Pause(target);
    }

    /// <summary>
    /// Resumes the paused tweens of <paramref name="target"/> (and sequences holding them); returns how many matched.
    /// </summary>
    public static int PlayTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Play(target);
    }

    /// <summary>
    /// Plays the tweens of <paramref name="target"/> again from their start values; returns how many matched.
    /// </summary>
    public static int RestartTweens(this Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Restart(target);
    }
}
