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
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>
    /// Normalized time of the source state (1 = the end of its clip). On a looping state a value below 1 is met once
    /// per loop; otherwise the transition may be taken at any time after it.
    /// </summary>
    public float exitTime = 1f;
    /// <summary>Length of the crossfade; seconds, or a fraction of the source state's length without <see cref="hasFixedDuration"/>.</summary>
    public float duration;
    public bool hasFixedDuration = true;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether the transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition()
    {
    }

    public AnimatorStateTransition(string destination) => this.destination = destination ?? "";

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
