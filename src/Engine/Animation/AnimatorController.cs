using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An animation state machine asset: parameters with defaults, states with clips, transitions from a state or from
/// any state, and the default state. Many animators share one controller; each keeps its own parameter values and
/// playing state.
/// </summary>
public class AnimatorController : ScriptableObject, IContentValidator
{
    /// <summary>The parameters with their defaults; names must be unique.</summary>
    public List<AnimatorControllerParameter> parameters = new();
    /// <summary>The states; names must be unique.</summary>
    public List<AnimatorState> states = new();
    /// <summary>Tested before the current state's own transitions, in order.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = new();
    /// <summary>The state an animator starts in and returns to on <c>Rebind</c>; "" means the first state.</summary>
    public string defaultState = "";

    private ControllerPlan? _plan;
    private int _version;

    /// <summary>An empty controller, without a name.</summary>
    public AnimatorController()
    {
    }

    /// <summary>An empty controller called <paramref name="name"/>.</summary>
    public AnimatorController(string name) => this.name = name;

    /// <summary>
    /// Adds a parameter of <paramref name="type"/> with default 0/false; returns this controller for chaining.
    /// </summary>
    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        parameters.Add(new AnimatorControllerParameter { name = parameterName, type = type });
        MarkChanged();
        return this;
    }

    /// <summary>
    /// Adds a state playing <paramref name="clip"/> and returns it; the first state added is the default unless
    /// <see cref="defaultState"/> names another.
    /// </summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null, bool loop = false)
    {
        var s = new AnimatorState(stateName, clip, loop);
        states.Add(s);
        MarkChanged();
        return s;
    }

    /// <summary>
    /// Adds a transition from any state to <paramref name="destination"/> and returns it. Edits to it after an
    /// animator has picked up the change need <see cref="MarkChanged"/>.
    /// </summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        MarkChanged();
        return t;
    }

    /// <summary>Call after editing the lists or their records in place; animators using the controller rebind.</summary>
    public void MarkChanged()
    {
        _version++;
        _plan = null;
    }

    internal int version => _version;

    /// <summary>
    /// Adds a line to <paramref name="errors"/> for each state, transition or condition that cannot work, and for
    /// the faults of the clips its states play.
    /// </summary>
    public void Validate(List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        ControllerPlan.Build(this, errors, includeClips: true);
    }

    /// <summary>A copy made by instantiation resolves its own copied lists.</summary>
    internal override Object CloneAsset()
    {
        var copy = (AnimatorController)base.CloneAsset();
        copy.MarkChanged();
        return copy;
    }

    void IContentValidator.ValidateContent(ContentValidation validation)
    {
        // The clips are files of their own and report their faults there.
        var errors = new List<string>();
        ControllerPlan.Build(this, errors, includeClips: false);
        foreach (string e in errors) validation.Error("", e);
    }

    /// <summary>The resolved form animators run; built once per change, bad entries logged and left out.</summary>
    internal ControllerPlan plan
    {
        get
        {
            if (_plan is not null) return _plan;
            var errors = new List<string>();
            _plan = ControllerPlan.Build(this, errors, includeClips: true);
            foreach (string e in errors) Debug.LogError(e);
            return _plan;
        }
    }
}
