using System;

namespace Engine;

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
