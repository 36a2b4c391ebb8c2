namespace Engine;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that stays set until a transition that tests it is taken (or <c>ResetTrigger</c>).</summary>
    Trigger = 9,
}
