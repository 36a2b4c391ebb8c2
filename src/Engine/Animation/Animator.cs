using System;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, runs the state machine,
/// applies the clips' curves to the descendants by path and fires the clips' events on the object's components.
/// Runs once per frame in <see cref="FrameStep.Animation"/>, after tweens and before <c>LateUpdate</c>, on scaled
/// time (see <see cref="updateMode"/>).
/// </summary>
/// <remarks>
/// Each frame: the any-state transitions, then the current state's, are tested in order and the first that holds is
/// taken (one per frame, none while a crossfade runs); then the playing states advance and fire the events they pass;
/// then the pose is written. Parameters and state survive disabling; <see cref="Rebind"/> resets them.
/// </remarks>
public sealed partial class Animator : Behaviour, ISystemMember
{
    /// <summary>The controller asset; assigning another one rebinds on the next frame.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Multiplies the playback speed of every state and the length of crossfades.</summary>
    public float speed = 1f;

    /// <summary>Kept for the game's code; clips here carry no root motion, so it changes nothing.</summary>
    public bool applyRootMotion;

    /// <summary>The clock the animator advances on: scaled game time (the default) or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private ControllerPlan? _plan;
    private AnimatorController? _boundController;
    private int _boundControllerVersion;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private bool _warnedNoController;

    int ISystemMember.systemSlot { get; set; } = -1;

    // ----- lifecycle ---------------------------------------------------------------------------

    internal override void EngineAwake() => EnsureBound();

    internal override void EngineEnable() => EngineSystems.Use<AnimationSystem>("Animator").animators.Add(this);

    internal override void EngineDisable() => EngineSystems.Find<AnimationSystem>()?.animators.Remove(this);

    // ----- identity ----------------------------------------------------------------------------

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (c & 0xFFu)) * 16777619;
            h = (h ^ (uint)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    /// <summary>True once a controller is bound.</summary>
    public bool isInitialized => _plan is not null;

    /// <summary>Always 1: controllers have a single layer.</summary>
    public int layerCount => 1;

    /// <summary>The number of parameters of the bound controller; 0 without one.</summary>
    public int parameterCount
    {
        get
        {
            EnsureBound();
            return _plan?.parameters.Length ?? 0;
        }
    }

    /// <summary>
    /// The controller's parameter at <paramref name="index"/> (the shared record: edit it only through the controller).
    /// Throws when out of range.
    /// </summary>
    public AnimatorControllerParameter GetParameter(int index)
    {
        EnsureBound();
        if (_plan is null || (uint)index >= (uint)_plan.parameters.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"The animator on '{name}' has {parameterCount} parameters.");
        return _plan.parameters[index];
    }

    /// <summary>A copy of the controller's parameter list.</summary>
    public AnimatorControllerParameter[] parameters
    {
        get
        {
            EnsureBound();
            return _plan is null ? Array.Empty<AnimatorControllerParameter>() : (AnimatorControllerParameter[])_plan.parameters.Clone();
        }
    }

    // ----- parameters --------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetBoolish(Find(name, Kind.Trigger), true);
    /// <summary>Sets the trigger whose name hashes to <paramref name="id"/> (<see cref="StringToHash"/>).</summary>
    public void SetTrigger(int id) => SetBoolish(Find(id, Kind.Trigger), true);
    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => SetBoolish(Find(name, Kind.Trigger), false);
    /// <summary>Clears the trigger whose name hashes to <paramref name="id"/>.</summary>
    public void ResetTrigger(int id) => SetBoolish(Find(id, Kind.Trigger), false);

    /// <summary>
    /// Sets a bool parameter (a trigger too); an unknown name or another type logs a warning and does nothing.
    /// </summary>
    public void SetBool(string name, bool value) => SetBoolish(Find(name, Kind.Bool), value);
    /// <summary>Sets the bool (or trigger) parameter whose name hashes to <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value) => SetBoolish(Find(id, Kind.Bool), value);
    /// <summary>
    /// The value of a bool parameter, or whether a trigger is set; false (with a warning) when there is none.
    /// </summary>
    public bool GetBool(string name) => GetBoolish(Find(name, Kind.Bool));
    /// <summary>
    /// The bool (or trigger) parameter whose name hashes to <paramref name="id"/>; false when there is none.
    /// </summary>
    public bool GetBool(int id) => GetBoolish(Find(id, Kind.Bool));

    /// <summary>Sets an int parameter; an unknown name or another type logs a warning and does nothing.</summary>
    public void SetInteger(string name, int value) => SetInt(Find(name, Kind.Int), value);
    /// <summary>Sets the int parameter whose name hashes to <paramref name="id"/>.</summary>
    public void SetInteger(int id, int value) => SetInt(Find(id, Kind.Int), value);
    /// <summary>The value of an int parameter; 0 (with a warning) when there is none.</summary>
    public int GetInteger(string name) => GetInt(Find(name, Kind.Int));
    /// <summary>The int parameter whose name hashes to <paramref name="id"/>; 0 when there is none.</summary>
    public int GetInteger(int id) => GetInt(Find(id, Kind.Int));

    /// <summary>Sets a float parameter; an unknown name or another type logs a warning and does nothing.</summary>
    public void SetFloat(string name, float value) => SetFl(Find(name, Kind.Float), value);
    /// <summary>Sets the float parameter whose name hashes to <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value) => SetFl(Find(id, Kind.Float), value);
    /// <summary>The value of a float parameter; 0 (with a warning) when there is none.</summary>
    public float GetFloat(string name) => GetFl(Find(name, Kind.Float));
    /// <summary>The float parameter whose name hashes to <paramref name="id"/>; 0 when there is none.</summary>
    public float GetFloat(int id) => GetFl(Find(id, Kind.Float));

    /// <summary>True when the controller has a parameter with this hash.</summary>
    public bool HasParameter(int id)
    {
        EnsureBound();
        return _plan is not null && _plan.parameterByHash.ContainsKey(id);
    }

    private enum Kind { Float, Int, Bool, Trigger }

    private void SetBoolish(int i, bool v) { if (i >= 0) _bools[i] = v; }
    private bool GetBoolish(int i) => i >= 0 && _bools[i];
    private void SetInt(int i, int v) { if (i >= 0) _ints[i] = v; }
    private int GetInt(int i) => i >= 0 ? _ints[i] : 0;
    private void SetFl(int i, float v) { if (i >= 0) _floats[i] = v; }
    private float GetFl(int i) => i >= 0 ? _floats[i] : 0f;

    private int Find(string parameterName, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        return Find(StringToHash(parameterName), kind, parameterName);
    }

    private int Find(int hash, Kind kind, string? parameterName = null)
    {
        EnsureBound();
        if (_plan is null)
        {
            if (!_warnedNoController) Debug.LogWarning($"The animator on '{name}' has no controller; parameter changes are ignored.");
            _warnedNoController = true;
            return -1;
        }
        if (!_plan.parameterByHash.TryGetValue(hash, out int i))
        {
            Debug.LogWarning($"The animator on '{name}' has no parameter '{parameterName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return -1;
        }
        AnimatorControllerParameterType t = _plan.parameters[i].type;
        bool fits = kind switch
        {
            Kind.Float => t == AnimatorControllerParameterType.Float,
            Kind.Int => t == AnimatorControllerParameterType.Int,
            Kind.Bool => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            _ => t == AnimatorControllerParameterType.Trigger,
        };
        if (!fits)
        {
            Debug.LogWarning($"The animator on '{name}': parameter '{_plan.parameters[i].name}' is a {t}, not a {kind}.");
            return -1;
        }
        return i;
    }

    private void ResetParameters()
    {
        if (_plan is null) return;
        AnimatorControllerParameter[] ps = _plan.parameters;
        for (int i = 0; i < ps.Length; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
    }

    // ----- binding -----------------------------------------------------------------------------

    /// <summary>
    /// Back to the start: the animated values return to the ones they had when the animator first bound, every
    /// parameter to its default, the default state from its beginning; paths are resolved again, so objects added
    /// below since are picked up. Safe to call from an animation event.
    /// </summary>
    public void Rebind()
    {
        if (_plan is null || !ReferenceEquals(_boundController, runtimeAnimatorController) || runtimeAnimatorController?.version != _boundControllerVersion)
        {
            Bind();
            return;
        }
        WriteAllDefaults();
        ResetParameters();
        BindPose();
        EnterDefaultState();
    }

    /// <summary>Binds the controller the first time, and again when it was replaced or edited.</summary>
    private void EnsureBound()
    {
        AnimatorController? c = runtimeAnimatorController;
        if (ReferenceEquals(c, _boundController) && (c is null || c.version == _boundControllerVersion)) return;
        Bind();
    }

    private void Bind()
    {
        if (_plan is not null) WriteAllDefaults();
        AnimatorController? c = runtimeAnimatorController;
        if (c is not null && c.isDestroyed) c = null;
        _boundController = runtimeAnimatorController;
        _boundControllerVersion = c?.version ?? 0;
        _plan = c?.plan;
        int n = _plan?.parameters.Length ?? 0;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        ResetParameters();
        BindPose();
        EnterDefaultState();
    }
}
