using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, once or looping, and its ways out.</summary>
[Serializable]
public class AnimatorState
{
    public string name = "";
    /// <summary>The clip; a state without one lasts one second and animates nothing.</summary>
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>, or "".</summary>
    public string speedParameter = "";
    public bool loop;
    /// <summary>A label that <see cref="AnimatorStateInfo.IsTag"/> tests.</summary>
    public string tag = "";
    /// <summary>Tested in order after the controller's any-state transitions; the first that holds is taken.</summary>
    public List<AnimatorStateTransition> transitions = new();

    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip? clip = null, bool loop = false)
    {
        this.name = name ?? "";
        this.clip = clip;
        this.loop = loop;
    }

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }
}
