using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, once or looping, and its ways out.</summary>
[Serializable]
public class AnimatorState
{
    /// <summary>
    /// The name that <c>Play</c>, transitions and <see cref="AnimatorController.defaultState"/> use; unique in the
    /// controller.
    /// </summary>
    public string name = "";
    /// <summary>The clip; a state without one lasts one second and animates nothing.</summary>
    public AnimationClip? clip;
    /// <summary>Playback rate of the clip (1 = as authored, 0 holds; negative plays backwards, firing no events).</summary>
    public float speed = 1f;
    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>, or "".</summary>
    public string speedParameter = "";
    /// <summary>Whether the clip starts again at its end; otherwise it holds its last pose.</summary>
    public bool loop;
    /// <summary>A label that <see cref="AnimatorStateInfo.IsTag"/> tests.</summary>
    public string tag = "";
    /// <summary>Tested in order after the controller's any-state transitions; the first that holds is taken.</summary>
    public List<AnimatorStateTransition> transitions = new();

    /// <summary>An unnamed state without a clip.</summary>
    public AnimatorState()
    {
    }

    /// <summary>
    /// A state called <paramref name="name"/> (null counts as empty) playing <paramref name="clip"/>.
    /// </summary>
    public AnimatorState(string name, AnimationClip? clip = null, bool loop = false)
    {
        this.name = name ?? "";
        this.clip = clip;
        this.loop = loop;
    }

    /// <summary>
    /// Adds a transition to <paramref name="destination"/> and returns it. Call the controller's
    /// <see cref="AnimatorController.MarkChanged"/> when animators already use it.
    /// </summary>
    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }
}
