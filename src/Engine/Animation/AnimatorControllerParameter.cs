using System;

namespace Engine;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
[Serializable]
public class AnimatorControllerParameter
{
    /// <summary>The name animators and conditions look the parameter up by; must be unique in the controller.</summary>
    public string name = "";
    /// <summary>What kind of value the parameter holds.</summary>
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Float;
    /// <summary>Start value of a float parameter.</summary>
    public float defaultFloat;
    /// <summary>Start value of an int parameter.</summary>
    public int defaultInt;
    /// <summary>Start value of a bool parameter; a trigger always starts cleared.</summary>
    public bool defaultBool;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash => Animator.StringToHash(name);
}
