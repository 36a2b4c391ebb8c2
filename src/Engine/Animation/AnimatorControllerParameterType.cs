namespace Engine;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A float, tested with the comparison modes and usable as a state's speed multiplier.</summary>
    Float = 1,
    /// <summary>An int, tested with the comparison modes.</summary>
    Int = 3,
    /// <summary>A bool that keeps its value until set again.</summary>
    Bool = 4,
    /// <summary>A bool that stays set until a transition that tests it is taken (or <c>ResetTrigger</c>).</summary>
    Trigger = 9,
}
