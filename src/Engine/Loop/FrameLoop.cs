using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's frame: owns the scenes, the behaviour lists, the schedulers and the engine systems, and runs
/// one frame at a time on the calling thread. One loop is current per process; a host (desktop, headless,
/// a test) creates it and calls <see cref="Frame"/>.
/// </summary>
public sealed partial class FrameLoop : IDisposable
{
    /// <summary>The loop of the running host, or null before one starts.</summary>
    public static FrameLoop? current { get; private set; }

    internal Scene activeScene;
    internal readonly Scene dontDestroyScene = new("DontDestroyOnLoad");
    internal readonly BehaviourRegistry behaviours = new();
    internal readonly CoroutineScheduler coroutines = new();
    internal readonly InvokeScheduler invokes = new();
    internal readonly DestroyQueue destroyQueue = new();
    private readonly List<IFrameSystem>[] _systems;
    private readonly long[] _phaseTicks = new long[(int)Phase.Count];
    private double _fixedAccumulator;

    /// <summary>When true (tests), an exception in a hook propagates instead of switching the component off.</summary>
    public bool rethrowExceptions { get; set; }

    /// <summary>True from the start of <see cref="Quit"/>: destruction is the teardown, not play.</summary>
    public bool isQuitting { get; private set; }

    /// <summary>True while the application is paused (focus lost).</summary>
    public bool isPaused { get; private set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the loop after the frame.</summary>
    public bool quitRequested { get; internal set; }

    /// <summary>Raised at the end of each frame, after destruction (the preference store saves here).</summary>
    public event Action? frameEnded;

    public FrameLoop()
    {
        // A host that was never disposed ends here, while its systems are still the current ones: quitting it
        // later would run its objects' clean-up against this loop's behaviour lists and systems.
        if (current is not null)
        {
            current.Quit();
            current.Dispose();
        }
        Time.Reset();
        // Settings a game or a test may change are the engine's, not the process's: a new host starts clean.
        Tweens.ResetSettings();
        Physics.ResetSettings();
        SceneManager.ClearEvents();
        activeScene = new Scene("Main");
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
        current = this;
    }

    /// <summary>The current loop, or an exception that names the call that needed one.</summary>
    internal static FrameLoop Require(string caller) =>
        current ?? throw new InvalidOperationException($"{caller} needs a running engine: create a host (HeadlessHost or the desktop host) first.");

    /// <summary>Adds an engine system to a phase; systems of a phase run in the order they were added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        List<IFrameSystem> list = _systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time, in this order:
    /// 1. clocks advance (the delta is capped, then scaled);
    /// 2. input;
    /// 3. fixed steps, as many as the accumulated scaled time needs: <c>FixedUpdate</c>, physics and its callbacks;
    /// 4. <c>Start</c> of new components;
    /// 5. <c>Update</c>;
    /// 6. coroutines, then invokes that are due;
    /// 7. navigation agents;
    /// 8. tweens;
    /// 9. animators (clip events fire here);
    /// 10. <c>LateUpdate</c>, then post-late engine work (particles, audio);
    /// 11. drawing (desktop only), then end-of-frame coroutines;
    /// 12. destruction of what was destroyed during the frame, then the frame-ended event.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        if (!ReferenceEquals(current, this)) throw new InvalidOperationException("Only the current loop can run a frame.");
        long t0 = Stopwatch.GetTimestamp();
        AdvanceClocks(realDeltaSeconds);
        RunSystems(FramePhase.Input);
        long t1 = Mark(Phase.Input, t0);

        behaviours.RunStarts();
        RunFixedSteps();
        long t2 = Mark(Phase.Fixed, t1);

        behaviours.RunStarts();
        long t3 = Mark(Phase.Start, t2);

        behaviours.RunUpdate();
        long t4 = Mark(Phase.Update, t3);

        coroutines.Run();
        invokes.Run();
        long t5 = Mark(Phase.Scheduling, t4);

        RunSystems(FramePhase.Navigation);
        long t6 = Mark(Phase.Navigation, t5);

        RunSystems(FramePhase.Tweens);
        long t7 = Mark(Phase.Tweens, t6);

        RunSystems(FramePhase.Animation);
        long t8 = Mark(Phase.Animation, t7);

        behaviours.RunLateUpdate();
        RunSystems(FramePhase.PostLate);
        long t9 = Mark(Phase.LateUpdate, t8);

        RunSystems(FramePhase.Render);
        coroutines.RunEndOfFrame();
        long t10 = Mark(Phase.Render, t9);

        destroyQueue.Flush();
        frameEnded?.Invoke();
        Mark(Phase.Destroy, t10);
    }

    private void AdvanceClocks(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Time.realtimeSinceStartup += realDelta;
        float capped = MathF.Min(realDelta, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = capped;
        Time.unscaledTime += capped;
        Time.frameDelta = capped * Time.timeScale;
        Time.time += Time.frameDelta;
        Time.frameCount++;
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        _fixedAccumulator += Time.frameDelta;
        // A tiny tolerance keeps 1/60 s frames from drifting into an extra or missing step.
        while (_fixedAccumulator >= step - 1e-6)
        {
            _fixedAccumulator -= step;
            Time.fixedTime += step;
            Time.inFixedStep = true;
            try
            {
                behaviours.RunFixedUpdate();
                RunSystems(FramePhase.Physics);
                coroutines.RunFixed();
            }
            finally
            {
                Time.inFixedStep = false;
            }
            behaviours.RunStarts();
        }
    }

    private void RunSystems(FramePhase phase)
    {
        List<IFrameSystem> list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Run();
    }

    // ----- application events ------------------------------------------------------------------

    /// <summary>Sends <c>OnApplicationPause(paused)</c> to every live behaviour (focus lost or regained).</summary>
    public void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        ForEachLiveBehaviour(b => b.RunApplicationPause(paused));
        applicationPaused?.Invoke(paused);
    }

    /// <summary>Raised after the behaviours heard of a pause or resume (the preference store saves here).</summary>
    public event Action<bool>? applicationPaused;

    /// <summary>Raised during <see cref="Quit"/>, after <c>OnApplicationQuit</c> and before the teardown.</summary>
    public event Action? quitting;

    /// <summary>
    /// The application's end: <c>OnApplicationQuit</c> on every live behaviour, then the quitting event, then the
    /// teardown of every scene (with <see cref="isQuitting"/> set, so clean-up that needs live objects can skip).
    /// A loop replaced by a newer one was quit when that one started; calling it then does nothing.
    /// </summary>
    public void Quit()
    {
        if (isQuitting || !ReferenceEquals(current, this)) return;
        isQuitting = true;
        ForEachLiveBehaviour(static b => b.RunApplicationQuit());
        quitting?.Invoke();
        Lifecycle.DestroyAllRoots(activeScene, dontDestroyScene);
        destroyQueue.Clear();
    }

    private void ForEachLiveBehaviour(Action<ScriptBehaviour> action)
    {
        var all = new List<ScriptBehaviour>();
        foreach (GameObject go in activeScene.GetRootGameObjects()) go.CollectComponentsInChildren(all, includeInactive: true);
        foreach (GameObject go in dontDestroyScene.GetRootGameObjects()) go.CollectComponentsInChildren(all, includeInactive: true);
        foreach (ScriptBehaviour b in all)
            if (b.isAwake && !b.isDestroyed) action(b);
    }

    public void Dispose()
    {
        if (!ReferenceEquals(current, this)) return;
        disposing?.Invoke();
        coroutines.Clear();
        invokes.Clear();
        destroyQueue.Clear();
        current = null;
    }

    /// <summary>Raised when the loop is disposed: systems release native or file resources here.</summary>
    public event Action? disposing;
}
