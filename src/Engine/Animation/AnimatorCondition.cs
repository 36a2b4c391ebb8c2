using System;

namespace Engine;

/// <summary>One test of a transition over a parameter; a transition is taken when all of its conditions hold.</summary>
[Serializable]
public class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public float threshold;

    public AnimatorCondition()
    {
    }

    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter ?? "";
    }
}
