using System;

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

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
[Serializable]
public class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash => Animator.StringToHash(name);
}
