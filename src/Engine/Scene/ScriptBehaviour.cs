using System;
using System.Collections;

namespace Engine;

/// <summary>
/// Base of the game's components. Override the hooks you need; the engine finds once per type which
/// hooks a type overrides and calls only those, so an empty hook costs nothing per frame.
/// </summary>
public abstract class ScriptBehaviour : Behaviour
{
    internal HookTable hooks = null!;
    internal bool isStarted;
    internal bool isFaulted;
    internal bool isPendingStart;
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1;

    /// <summary>A behaviour with the hooks its class declares.</summary>
    protected ScriptBehaviour()
    {
        hooks = HookTable.For(GetType());
    }

    // ----- hooks, in the order the engine calls them -----------------------------------------

    /// <summary>
    /// Once, when the object first becomes active in a scene: at instantiation when the template is active,
    /// at scene load for placed objects (all of a scene's components exist by then, but none has started),
    /// or when a later <c>SetActive(true)</c> reaches it. Runs even if the component is disabled.
    /// Parents wake before their children; components of one object in their order.
    /// </summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object, right after <see cref="Awake"/> the first time.</summary>
    protected virtual void OnEnable() { }

    /// <summary>
    /// Once, before the component's first <see cref="Update"/> or <see cref="FixedUpdate"/>, only while enabled.
    /// Every component of a freshly loaded scene has run <see cref="Awake"/> before any <c>Start</c>.
    /// </summary>
    protected virtual void Start() { }

    /// <summary>Every fixed step (0.02 s of scaled time), before the physics step.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Once per frame while enabled, after the fixed steps.</summary>
    protected virtual void Update() { }

    /// <summary>Once per frame after every <see cref="Update"/>, coroutine, tween and animator of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>When the component is disabled, its object deactivated, or before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Once when the component or its object is destroyed, if it was ever awake. Also during the teardown at quit.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>When the application is about to quit, before the scene is torn down.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>When the application is paused (true, focus lost) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>After the physics step, once when another collider starts overlapping a trigger of this object (or the reverse).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After the physics step, once when the overlap of <see cref="OnTriggerEnter"/> ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>After the physics step, once when a solid contact with another collider begins.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    // ----- scheduling -------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it once per frame after <c>Update</c>
    /// until it ends. Yield null (next frame), <see cref="WaitForSeconds"/> (scaled time),
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another routine or a
    /// <see cref="Coroutine"/>. Stops when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (isDestroyed || owner is null || !owner.isLive || !owner.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive.");
            return null;
        }
        return FrameLoop.Require(nameof(StartCoroutine)).coroutines.Start(this, routine);
    }

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/> of scaled time (real time when
    /// <paramref name="realtime"/>), in the coroutine pass and never in this frame; the call is dropped, as a
    /// coroutine is, when the object is deactivated or destroyed first or <see cref="StopAllCoroutines"/> runs. It
    /// allocates nothing of its own: keep <paramref name="call"/> in a field where it repeats.
    /// </summary>
    public void CallAfter(float seconds, Action call, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (isDestroyed || owner is null || !owner.isLive || !owner.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive.");
            return;
        }
        FrameLoop.Require(nameof(CallAfter)).coroutines.StartCall(this, call, seconds, realtime);
    }

    /// <summary>Stops a coroutine this behaviour started.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) FrameLoop.current?.coroutines.Stop(routine);
    }

    /// <summary>Stops the coroutine this behaviour started from <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator routine) => FrameLoop.current?.coroutines.Stop(this, routine);

    /// <summary>Stops every coroutine this behaviour started.</summary>
    public void StopAllCoroutines() => FrameLoop.current?.coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) =>
        FrameLoop.Require(nameof(Invoke)).invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive; use Invoke for a single call.");
        FrameLoop.Require(nameof(InvokeRepeating)).invokes.Schedule(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every pending invoke of this behaviour.</summary>
    public void CancelInvoke() => FrameLoop.current?.invokes.Cancel(this, null);
    /// <summary>Cancels the pending invokes of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => FrameLoop.current?.invokes.Cancel(this, methodName);
    /// <summary>True while an invoke of this behaviour is pending.</summary>
    public bool IsInvoking() => FrameLoop.current?.invokes.IsInvoking(this, null) ?? false;
    /// <summary>True while an invoke of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => FrameLoop.current?.invokes.IsInvoking(this, methodName) ?? false;

    // ----- dispatch from the engine ------------------------------------------------------------

    internal override void EngineAwake()
    {
        if (!hooks.awake) return;
        try { Awake(); }
        catch (Exception e) when (Fault(e, nameof(Awake))) { }
    }

    internal override void EngineEnable()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is not null)
        {
            loop.behaviours.Register(this);
            if (!isStarted && !isPendingStart && hooks.start) loop.behaviours.QueueStart(this);
            if (!hooks.start) isStarted = true;
        }
        if (!hooks.onEnable) return;
        try { OnEnable(); }
        catch (Exception e) when (Fault(e, nameof(OnEnable))) { }
    }

    internal override void EngineDisable()
    {
        FrameLoop.current?.behaviours.Unregister(this);
        if (!hooks.onDisable) return;
        try { OnDisable(); }
        catch (Exception e) when (Fault(e, nameof(OnDisable))) { }
    }

    internal override void EngineDestroy()
    {
        FrameLoop? loop = FrameLoop.current;
        loop?.coroutines.StopAll(this);
        loop?.invokes.Cancel(this, null);
        if (!hooks.onDestroy) return;
        try { OnDestroy(); }
        catch (Exception e) when (Fault(e, nameof(OnDestroy))) { }
    }

    internal void RunStart()
    {
        isStarted = true;
        try { Start(); }
        catch (Exception e) when (Fault(e, nameof(Start))) { }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) when (Fault(e, nameof(Update))) { }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) when (Fault(e, nameof(LateUpdate))) { }
    }

    internal void RunFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) when (Fault(e, nameof(FixedUpdate))) { }
    }

    internal void RunApplicationQuit()
    {
        if (!hooks.onApplicationQuit) return;
        try { OnApplicationQuit(); }
        catch (Exception e) when (Fault(e, nameof(OnApplicationQuit))) { }
    }

    internal void RunApplicationPause(bool paused)
    {
        if (!hooks.onApplicationPause) return;
        try { OnApplicationPause(paused); }
        catch (Exception e) when (Fault(e, nameof(OnApplicationPause))) { }
    }

    internal void RunTriggerEnter(Collider other)
    {
        if (!hooks.onTriggerEnter || isFaulted) return;
        try { OnTriggerEnter(other); }
        catch (Exception e) when (Fault(e, nameof(OnTriggerEnter))) { }
    }

    internal void RunTriggerExit(Collider other)
    {
        if (!hooks.onTriggerExit || isFaulted) return;
        try { OnTriggerExit(other); }
        catch (Exception e) when (Fault(e, nameof(OnTriggerExit))) { }
    }

    internal void RunCollisionEnter(Collision collision)
    {
        if (!hooks.onCollisionEnter || isFaulted) return;
        try { OnCollisionEnter(collision); }
        catch (Exception e) when (Fault(e, nameof(OnCollisionEnter))) { }
    }

    /// <summary>
    /// Exception filter for every hook: in play the fault is logged with the component's and object's names and
    /// the component is no longer called; with <see cref="FrameLoop.rethrowExceptions"/> (tests) it propagates.
    /// </summary>
    internal bool Fault(Exception e, string hook)
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is null || loop.rethrowExceptions) return false;
        isFaulted = true;
        loop.behaviours.Unregister(this);
        Debug.LogError($"{GetType().Name}.{hook} on '{(owner is null ? "?" : owner.name)}' threw and is switched off: {e}");
        return true;
    }
}
