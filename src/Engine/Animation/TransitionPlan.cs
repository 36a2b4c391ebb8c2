/*
 * Holds plain data for one transition: destination number, timing values and a conditions array
 * that starts empty, not null.
 */
using System;

namespace Engine;

internal sealed class TransitionPlan
{
    public int destination;
    public ConditionPlan[] conditions = Array.Empty<ConditionPlan>();
    public bool hasExitTime;
    public float exitTime;
    public float duration;
    public bool hasFixedDuration;
    public float offset;
    public bool canTransitionToSelf;
}
