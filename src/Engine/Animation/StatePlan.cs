/*
 * Holds plain data for one state: clip, speed, loop flag and a transitions array that starts
 * empty, not null.
 */
using System;

namespace Engine;

internal sealed class StatePlan
{
    public string name = "";
    public int shortNameHash, fullPathHash, tagHash;
    public AnimationClip? clip;
    public int clipIndex;
    public float speed;
    public int speedParameter;
    public bool loop;
    public TransitionPlan[] transitions = Array.Empty<TransitionPlan>();
}
