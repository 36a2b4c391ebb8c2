using System;

namespace Engine;

/// <summary>One test of a transition over a parameter; a transition is taken when all of its conditions hold.</summary>
[Serializable]
public class AnimatorCondition
{
    /// <summary>Name of the controller parameter tested; it must exist and suit <see cref="mode"/>.</summary>
    public string parameter = "";
    /// <summary>The test: If/IfNot for bools and triggers, the comparisons for ints and floats.</summary>
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    /// <summary>The value a comparison tests against; If and IfNot ignore it.</summary>
    public float threshold;

    /// <summary>An If condition on no parameter yet.</summary>
    public AnimatorCondition()
    {
    }

    /// <summary>
    /// A condition testing <paramref name="parameter"/> (null counts as empty) against <paramref name="threshold"/>.
    /// </summary>
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter ?? "";
    }
}
