using System;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>Time after which the clip of a state without one ends.</summary>
    private const float EMPTY_STATE_SECONDS = 1f;
    private const float MIN_CLIP_SECONDS = 1f / 60f;
    /// <summary>Loops whose events fire in one frame; more only happen with absurdly short clips.</summary>
    private const int MAX_LOOPS_PER_FRAME = 64;

    /// <summary>One state being played: clip-local time, completed loops and the normalized window of the last advance.</summary>
    private struct Playback
    {
        public int state;
        public float time;
        public int loops;
        /// <summary>The next advance includes the start time itself, so events at the start fire once.</summary>
        public bool enterPending;
        public float prevNormalized;
        public float normalized;
    }

    private Playback _current = new() { state = -1 };
    private Playback _next = new() { state = -1 };
    private bool _inTransition;
    private float _blendElapsed, _blendDuration;
    /// <summary>Grows whenever the playing state is replaced, so a walk of events notices a Play or Rebind from a handler.</summary>
    private int _stateVersion;

    // ----- public control ------------------------------------------------------------------------

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (the frame does this by itself).</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (_plan is null || _current.state < 0) return;
        TryTransitions();
        int version = _stateVersion;
        float d = deltaTime * speed;
        if (Advance(ref _current, d * StateSpeed(_current.state)) && _inTransition && version == _stateVersion)
        {
            if (Advance(ref _next, d * StateSpeed(_next.state)) && version == _stateVersion)
            {
                _blendElapsed += MathF.Abs(d);
                if (_blendElapsed >= _blendDuration) CompleteTransition();
            }
        }
        if (isDestroyed) return;
        SamplePose();
    }

    /// <summary>
    /// Jumps to a state. Without <paramref name="normalizedTime"/> a state that is already playing goes on;
    /// otherwise the state starts at that normalized time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Play(StringToHash(stateName), layer, normalizedTime, stateName);
    }

    /// <summary>
    /// Jumps to the state whose name hashes to <paramref name="stateNameHash"/>; see
    /// <see cref="Play(string, int, float)"/>.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Crossfades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CheckLayer(layer);
        int s = FindState(StringToHash(stateName), stateName);
        if (s < 0) return;
        float seconds = normalizedTransitionDuration * (_current.state >= 0 ? ClipSeconds(_current.state) : 0f);
        StartState(s, float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset, seconds);
    }

    /// <summary>Crossfades to a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CheckLayer(layer);
        int s = FindState(StringToHash(stateName), stateName);
        if (s < 0) return;
        StartState(s, normalizedTimeOffset, fixedTransitionDuration);
    }

    /// <summary>
    /// True when the controller has a state whose name hashes to <paramref name="stateNameHash"/>; layer is 0 or -1.
    /// </summary>
    public bool HasState(int layer, int stateNameHash)
    {
        CheckLayer(layer);
        EnsureBound();
        return _plan is not null && _plan.stateByHash.ContainsKey(stateNameHash);
    }

    /// <summary>True while a crossfade runs; layer is 0 or -1.</summary>
    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _inTransition;
    }

    /// <summary>
    /// The state playing now (the source while a crossfade runs); an empty info without a controller.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        EnsureBound();
        return Info(_current);
    }

    /// <summary>The state a running crossfade leads to; an empty info when there is none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        return _inTransition ? Info(_next) : default;
    }

    // ----- state machine -------------------------------------------------------------------------

    private void Play(int hash, int layer, float normalizedTime, string? stateName)
    {
        CheckLayer(layer);
        int s = FindState(hash, stateName);
        if (s < 0) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (s == _current.state && !_inTransition) return;
            normalizedTime = 0f;
        }
        StartState(s, normalizedTime, 0f);
    }

    private int FindState(int hash, string? stateName)
    {
        EnsureBound();
        if (_plan is not null && _plan.stateByHash.TryGetValue(hash, out int s)) return s;
        Debug.LogWarning($"The animator on '{name}' has no state '{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return -1;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is not (-1 or 0)) throw new ArgumentOutOfRangeException(nameof(layer), "Controllers have a single layer, 0.");
    }

    private void EnterDefaultState()
    {
        _inTransition = false;
        _next.state = -1;
        _current = default;
        _current.state = -1;
        _stateVersion++;
        if (_plan is null || _plan.defaultState < 0) return;
        _current = NewPlayback(_plan.defaultState, 0f);
    }

    /// <summary>Starts <paramref name="state"/> at a normalized time, at once or as a crossfade of <paramref name="blendSeconds"/>.</summary>
    private void StartState(int state, float normalizedOffset, float blendSeconds)
    {
        _stateVersion++;
        Playback p = NewPlayback(state, normalizedOffset);
        if (blendSeconds <= 0f || _current.state < 0)
        {
            if (_inTransition) LeaveClip(_next.state, state);
            if (_current.state >= 0) LeaveClip(_current.state, state);
            _inTransition = false;
            _next.state = -1;
            _current = p;
            return;
        }
        if (_inTransition)
        {
            // A new crossfade during one starts from whichever side dominates the pose now.
            if (_blendElapsed * 2f >= _blendDuration)
            {
                LeaveClip(_current.state, _next.state);
                _current = _next;
            }
            else LeaveClip(_next.state, _current.state);
        }
        _next = p;
        _inTransition = true;
        _blendElapsed = 0f;
        _blendDuration = blendSeconds;
    }

    private Playback NewPlayback(int state, float normalizedOffset)
    {
        var p = new Playback { state = state, enterPending = true, prevNormalized = float.NegativeInfinity };
        float length = ClipSeconds(state);
        if (float.IsNaN(normalizedOffset) || normalizedOffset < 0f) normalizedOffset = 0f;
        if (_plan!.states[state].loop && normalizedOffset >= 1f)
        {
            p.loops = (int)normalizedOffset;
            normalizedOffset -= p.loops;
        }
        p.time = normalizedOffset * length;
        p.normalized = p.loops + normalizedOffset;
        return p;
    }

    private void CompleteTransition()
    {
        LeaveClip(_current.state, _next.state);
        _current = _next;
        _next.state = -1;
        _inTransition = false;
    }

    private void TryTransitions()
    {
        if (_inTransition) return;
        ControllerPlan plan = _plan!;
        TransitionPlan[] any = plan.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            TransitionPlan t = any[i];
            if (!t.canTransitionToSelf && t.destination == _current.state) continue;
            if (Holds(t))
            {
                Take(t);
                return;
            }
        }
        TransitionPlan[] own = plan.states[_current.state].transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(TransitionPlan t)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime)) return false;
        ConditionPlan[] cs = t.conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            ref readonly ConditionPlan c = ref cs[i];
            int p = c.parameter;
            bool ok;
            switch (c.type)
            {
                case AnimatorControllerParameterType.Bool:
                case AnimatorControllerParameterType.Trigger:
                    ok = c.mode == AnimatorConditionMode.If ? _bools[p] : !_bools[p];
                    break;
                case AnimatorControllerParameterType.Int:
                    ok = Compare(_ints[p], c.mode, c.threshold);
                    break;
                default:
                    ok = Compare(_floats[p], c.mode, c.threshold);
                    break;
            }
            if (!ok) return false;
        }
        return true;
    }

    private static bool Compare(float v, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => v > threshold,
        AnimatorConditionMode.Less => v < threshold,
        AnimatorConditionMode.Equals => v == threshold,
        _ => v != threshold,
    };

    /// <summary>On a looping state an exit time below 1 is met when a loop passes it; otherwise from that time on.</summary>
    private bool ExitTimeReached(float exitTime)
    {
        float prev = _current.prevNormalized, cur = _current.normalized;
        if (!_plan!.states[_current.state].loop || exitTime >= 1f) return cur >= exitTime;
        if (float.IsNegativeInfinity(prev)) return cur >= exitTime;
        return MathF.Floor(prev - exitTime) < MathF.Floor(cur - exitTime);
    }

    private void Take(TransitionPlan t)
    {
        ConditionPlan[] cs = t.conditions;
        for (int i = 0; i < cs.Length; i++)
            if (cs[i].type == AnimatorControllerParameterType.Trigger && cs[i].mode == AnimatorConditionMode.If) _bools[cs[i].parameter] = false;
        float blend = t.hasFixedDuration ? t.duration : t.duration * ClipSeconds(_current.state);
        StartState(t.destination, t.offset, blend);
    }

    private float StateSpeed(int state)
    {
        StatePlan s = _plan!.states[state];
        return s.speedParameter >= 0 ? s.speed * _floats[s.speedParameter] : s.speed;
    }

    private float ClipSeconds(int state)
    {
        AnimationClip? clip = _plan!.states[state].clip;
        if (clip is null) return EMPTY_STATE_SECONDS;
        return MathF.Max(clip.length, MIN_CLIP_SECONDS);
    }

    private AnimatorStateInfo Info(in Playback p)
    {
        if (_plan is null || p.state < 0) return default;
        StatePlan s = _plan.states[p.state];
        float multiplier = s.speedParameter >= 0 ? _floats[s.speedParameter] : 1f;
        float stateSpeed = MathF.Abs(s.speed * multiplier);
        float length = stateSpeed > 0f ? ClipSeconds(p.state) / stateSpeed : float.PositiveInfinity;
        return new AnimatorStateInfo(s.fullPathHash, s.shortNameHash, s.tagHash, p.normalized, length, s.speed, multiplier, s.loop);
    }

    // ----- time and events ---------------------------------------------------------------------

    /// <summary>
    /// Moves a playback by <paramref name="delta"/> seconds of clip time, then fires the events it passed, in time
    /// order: each event once per pass, every loop of a looping clip, however many one frame covers. False when a
    /// handler replaced the state or switched the animator off, so the caller stops.
    /// </summary>
    private bool Advance(ref Playback p, float delta)
    {
        StatePlan s = _plan!.states[p.state];
        float length = ClipSeconds(p.state);
        float start = p.time;
        bool inclusive = p.enterPending;
        p.enterPending = false;
        p.prevNormalized = inclusive ? float.NegativeInfinity : p.normalized;

        if (delta < 0f)
        {
            // Played backwards: the pose follows, events stay silent.
            p.time = s.loop ? Mathf.Repeat(start + delta, length) : MathF.Max(0f, start + delta);
            p.normalized = p.loops + p.time / length;
            return true;
        }

        float end = start + delta;
        int wraps = 0;
        if (s.loop && end >= length)
        {
            wraps = (int)(end / length);
            p.time = end - wraps * length;
            if (p.time >= length || p.time < 0f) p.time = 0f;
            p.loops += wraps;
        }
        else p.time = end;
        p.normalized = p.loops + p.time / length;

        AnimationEvent[]? events = s.clip?.sortedEvents;
        if (events is null || events.Length == 0) return true;
        int version = _stateVersion;
        if (wraps == 0) return Fire(events, start, inclusive, MathF.Min(end, length), version);
        if (!Fire(events, start, inclusive, length, version)) return false;
        for (int k = 1; k < wraps && k < MAX_LOOPS_PER_FRAME; k++)
            if (!Fire(events, 0f, true, length, version)) return false;
        return Fire(events, 0f, true, p.time, version);
    }

    /// <summary>Fires the events with times in (from, to], or [from, to] when <paramref name="inclusive"/>.</summary>
    private bool Fire(AnimationEvent[] events, float from, bool inclusive, float to, int version)
    {
        for (int i = 0; i < events.Length; i++)
        {
            AnimationEvent e = events[i];
            if (e.time > to) break;
            if (e.time < from || (e.time == from && !inclusive)) continue;
            AnimationEventDispatcher.Send(this, e);
            if (version != _stateVersion || isDestroyed || owner is null || (owner.isLive && !isLiveEnabled)) return false;
        }
        return true;
    }
}
