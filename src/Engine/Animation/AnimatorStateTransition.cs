using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destination"/>, taken when every condition holds
/// and, with <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/>. Taking it consumes
/// the triggers its conditions test. A <see cref="duration"/> above 0 crossfades the two states' poses.
/// </summary>
[Serializable]
public class AnimatorStateTransition
{
    /// <summary>Name of the state the transition leads to.</summary>
    public string destination = "";
    /// <summary>
    /// The tests that must all hold; a transition needs at least one condition or <see cref="hasExitTime"/>.
    /// </summary>
    public List<AnimatorCondition> conditions = new();
    /// <summary>Whether the transition also waits for the source state to reach <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>
    /// Normalized time of the source state (1 = the end of its clip). On a looping state a value below 1 is met once
    /// per loop; otherwise the transition may be taken at any time after it.
    /// </summary>
    public float exitTime = 1f;
    /// <summary>Length of the crossfade; seconds, or a fraction of the source state's length without <see cref="hasFixedDuration"/>.</summary>
    public float duration;
    /// <summary>True: <see cref="duration"/> is in seconds; false: a fraction of the source state's length.</summary>
    public bool hasFixedDuration = true;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether the transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    /// <summary>A transition to no state yet, without conditions.</summary>
    public AnimatorStateTransition()
    {
    }

    /// <summary>A transition to <paramref name="destination"/> (null counts as empty), without conditions.</summary>
    public AnimatorStateTransition(string destination) => this.destination = destination ?? "";

    /// <summary>Adds a condition on <paramref name="parameter"/> and returns this transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
