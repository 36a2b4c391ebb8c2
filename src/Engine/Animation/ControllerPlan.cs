/*
 * Turns an AnimatorController into index-based arrays, so that playing it needs no name lookups
 * between states, transitions and parameters. Build indexes parameters and states by name hash
 * first, because speed parameters, transitions and the default state are all resolved through
 * those two indexes. BuildTransitions then does the same work for each state's own list and for
 * the any-state list. Entries that cannot work are left out with a line in the caller's error
 * list, and the rest still form a usable plan. AnimatorController caches the result until
 * MarkChanged drops it.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A controller resolved for play: parameters and states by index and hash, transitions with their destination and
/// parameter indices. Shared by every animator that uses the controller.
/// </summary>
internal sealed class ControllerPlan
{
    /// <summary>
    /// Holds the controller's own parameter objects, not copies, so a default edited in place shows
    /// here, while state and transition values were copied when the plan was built.
    /// </summary>
    public readonly AnimatorControllerParameter[] parameters;
    /// <summary>
    /// Maps a name hash to an index into parameters; Build fills it after construction.
    /// </summary>
    public readonly Dictionary<int, int> parameterByHash = new();
    public readonly StatePlan[] states;
    public readonly Dictionary<int, int> stateByHash = new();
    public readonly TransitionPlan[] anyState;
    /// <summary>
    /// Index into states, or -1 when the plan has no states.
    /// </summary>
    public readonly int defaultState;
    /// <summary>Every distinct clip of the states, in first-use order.</summary>
    public readonly AnimationClip[] clips;

    private ControllerPlan(AnimatorControllerParameter[] parameters, StatePlan[] states, TransitionPlan[] anyState, int defaultState, AnimationClip[] clips)
    {
        this.parameters = parameters;
        this.states = states;
        this.anyState = anyState;
        this.defaultState = defaultState;
        this.clips = clips;
    }

    /// <summary>
    /// Problems are added to errors rather than thrown, and a plan is returned even when there are
    /// some. With includeClips false, the clips are still collected but their own faults are not
    /// reported.
    /// </summary>
    public static ControllerPlan Build(AnimatorController c, List<string> errors, bool includeClips)
    {
        string who = $"controller '{c.name}'";
        var parameters = new List<AnimatorControllerParameter>();
        var parameterIndex = new Dictionary<int, int>();
        foreach (AnimatorControllerParameter p in c.parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.name)) { errors.Add($"{who}: a parameter has no name."); continue; }
            if (!Enum.IsDefined(p.type)) { errors.Add($"{who}: parameter '{p.name}' has an unknown type."); continue; }
            int h = Animator.StringToHash(p.name);
            // Lookups go by hash alone, so two names with one hash could not be told apart. The
            // first parameter keeps the hash and the later one is dropped.
            if (parameterIndex.TryGetValue(h, out int other))
            {
                errors.Add(parameters[other].name == p.name
                    ? $"{who}: parameter '{p.name}' is declared twice."
                    : $"{who}: parameters '{parameters[other].name}' and '{p.name}' have the same hash; rename one.");
                continue;
            }
            // The count before the Add is the index the parameter is about to get, so skipped
            // entries leave no gaps.
            parameterIndex[h] = parameters.Count;
            parameters.Add(p);
        }

        var stateIndex = new Dictionary<int, int>();
        var stateList = new List<AnimatorState>();
        foreach (AnimatorState s in c.states)
        {
            if (s is null || string.IsNullOrEmpty(s.name)) { errors.Add($"{who}: a state has no name."); continue; }
            int h = Animator.StringToHash(s.name);
            if (!stateIndex.TryAdd(h, stateList.Count)) { errors.Add($"{who}: state '{s.name}' is declared twice (or shares its hash)."); continue; }
            stateList.Add(s);
        }

        var clips = new List<AnimationClip>();
        var states = new StatePlan[stateList.Count];
        for (int i = 0; i < stateList.Count; i++)
        {
            AnimatorState s = stateList[i];
            int speedParam = -1;
            if (!string.IsNullOrEmpty(s.speedParameter))
            {
                if (!parameterIndex.TryGetValue(Animator.StringToHash(s.speedParameter), out speedParam) || parameters[speedParam].type != AnimatorControllerParameterType.Float)
                {
                    errors.Add($"{who}: state '{s.name}' takes its speed from '{s.speedParameter}', which is not a float parameter.");
                    // A failed lookup leaves 0 here, which is a valid index, and a parameter of
                    // the wrong type leaves its own index; both must go back to -1, meaning no
                    // multiplier.
                    speedParam = -1;
                }
            }
            AnimationClip? clip = s.clip is null || s.clip.isDestroyed ? null : s.clip;
            // Two states playing the same clip share one entry and so get the same clipIndex.
            if (clip is not null && !clips.Contains(clip)) clips.Add(clip);
            states[i] = new StatePlan
            {
                name = s.name,
                shortNameHash = Animator.StringToHash(s.name),
                fullPathHash = Animator.StringToHash("Base Layer." + s.name),
                tagHash = Animator.StringToHash(s.tag ?? ""),
                clip = clip,
                clipIndex = clip is null ? -1 : clips.IndexOf(clip),
                speed = s.speed,
                speedParameter = speedParam,
                loop = s.loop,
            };
        }
        // stateIndex already holds every kept state, so a transition may lead to a state later in
        // the list or back to its own.
        for (int i = 0; i < stateList.Count; i++)
            states[i].transitions = BuildTransitions(stateList[i].transitions, $"{who}: transition from '{stateList[i].name}'", parameters, parameterIndex, stateIndex, errors, fromAny: false);
        TransitionPlan[] any = BuildTransitions(c.anyStateTransitions, $"{who}: transition from any state", parameters, parameterIndex, stateIndex, errors, fromAny: true);

        // With states Idle and Run, a default of "Run" gives 1, while no name or an unknown one
        // gives 0, the latter with an error.
        int defaultState = states.Length > 0 ? 0 : -1;
        if (!string.IsNullOrEmpty(c.defaultState))
        {
            if (stateIndex.TryGetValue(Animator.StringToHash(c.defaultState), out int d)) defaultState = d;
            else errors.Add($"{who}: the default state '{c.defaultState}' does not exist.");
        }
        if (states.Length == 0) errors.Add($"{who}: has no states.");

        var plan = new ControllerPlan(parameters.ToArray(), states, any, defaultState, clips.ToArray());
        foreach (var (hash, index) in parameterIndex) plan.parameterByHash[hash] = index;
        foreach (var (hash, index) in stateIndex) plan.stateByHash[hash] = index;
        // The list is distinct, so a clip used by several states is validated once.
        if (includeClips)
            foreach (AnimationClip clip in clips) clip.Validate(errors);
        return plan;
    }

    /// <summary>
    /// Keeps the order of source, which decides which transition is tested first. A null list gives
    /// an empty array, and null entries are skipped without an error.
    /// </summary>
    private static TransitionPlan[] BuildTransitions(List<AnimatorStateTransition>? source, string who, List<AnimatorControllerParameter> parameters,
        Dictionary<int, int> parameterIndex, Dictionary<int, int> stateIndex, List<string> errors, bool fromAny)
    {
        var list = new List<TransitionPlan>();
        if (source is null) return list.ToArray();
        foreach (AnimatorStateTransition t in source)
        {
            if (t is null) continue;
            string where = $"{who} to '{t.destination}'";
            if (!stateIndex.TryGetValue(Animator.StringToHash(t.destination ?? ""), out int dest)) { errors.Add($"{where}: no such state."); continue; }
            var conditions = new List<ConditionPlan>();
            // One bad condition rejects the whole transition, since dropping just that condition
            // would let the transition be taken more easily than its data says. The loop still
            // goes on, so each bad condition gets its own error.
            bool ok = true;
            foreach (AnimatorCondition cond in t.conditions ?? new List<AnimatorCondition>())
            {
                if (cond is null) continue;
                if (!parameterIndex.TryGetValue(Animator.StringToHash(cond.parameter ?? ""), out int p))
                {
                    errors.Add($"{where}: the condition names the unknown parameter '{cond.parameter}'.");
                    ok = false;
                    continue;
                }
                AnimatorControllerParameterType type = parameters[p].type;
                bool boolish = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
                // A mode outside the enum, such as 5, fits no type and is rejected.
                bool fits = cond.mode switch
                {
                    AnimatorConditionMode.If or AnimatorConditionMode.IfNot => boolish,
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => !boolish,
                    _ => false,
                };
                if (!fits)
                {
                    errors.Add($"{where}: a {cond.mode} condition cannot test the {type} parameter '{cond.parameter}'.");
                    ok = false;
                    continue;
                }
                conditions.Add(new ConditionPlan { parameter = p, type = type, mode = cond.mode, threshold = cond.threshold });
            }
            if (!ok) continue;
            // Counts only the conditions that were kept, so a list holding nothing but null
            // entries is treated as empty here.
            if (conditions.Count == 0 && !t.hasExitTime)
            {
                errors.Add($"{where}: needs a condition or an exit time, or it would be taken every frame.");
                continue;
            }
            // A negative duration becomes 0, meaning no crossfade. canTransitionToSelf is read
            // only for any-state transitions; a state's own transition gets true whatever its flag
            // says.
            list.Add(new TransitionPlan
            {
                destination = dest,
                conditions = conditions.ToArray(),
                hasExitTime = t.hasExitTime,
                exitTime = t.exitTime,
                duration = MathF.Max(0f, t.duration),
                hasFixedDuration = t.hasFixedDuration,
                offset = t.offset,
                canTransitionToSelf = !fromAny || t.canTransitionToSelf,
            });
        }
        return list.ToArray();
    }
}
