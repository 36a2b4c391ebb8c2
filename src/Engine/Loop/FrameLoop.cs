using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's frame: owns the scenes, the behaviour lists, the schedulers and the engine systems, and runs
/// one frame at a time on the calling thread. One loop is current per thread; a host (desktop, headless,
/// a test) creates it and calls <see cref="Frame"/>.
/// </summary>
public sealed partial class FrameLoop : IDisposable
{
    // One loop per thread: a host and everything it runs belong to the thread that made it, so test hosts on
    // different threads (parallel test collections) never see each other.
    [ThreadStatic] private static FrameLoop? _current;

    /// <summary>The loop of the running host on this thread, or null before one starts.</summary>
    public static FrameLoop? current => _current;

    internal Scene activeScene;
    internal readonly Scene dontDestroyScene = new("DontDestroyOnLoad");
    internal readonly BehaviourRegistry behaviours = new();
    internal readonly CoroutineScheduler coroutines = new();
    internal readonly InvokeScheduler invokes = new();
    internal readonly DestroyQueue destroyQueue = new();

    /// <summary>The engine systems this loop owns (reached through <see cref="EngineSystems.Use{T}"/> and <see cref="EngineSystems.Find{T}"/>).</summary>
    internal readonly EngineSystems systems;

    // Per step: the systems in run order, and the rank that put them there (the engine's first, in table order,
    // then systems added with AddSystem in the order they were added).
    private readonly List<IFrameSystem>[] _steps;
    private readonly List<int>[] _ranks;
    private readonly long[] _phaseTicks = new long[(int)Phase.Count];
    private double _fixedAccumulator;

    /// <summary>When set (tests), every step of the frame and every system run is written here by name.</summary>
    internal Action<string>? journal;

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

    /// <summary>A new loop, current on this thread from now on; a loop still current here is quit and released first.</summary>
    public FrameLoop()
    {
        // A host that was never disposed ends here, while its systems are still the current ones: quitting it
        // later would run its objects' clean-up against this loop's behaviour lists and systems.
        if (_current is not null)
        {
            _current.Quit();
            _current.Dispose();
        }
        // Settings a game or a test may change are the engine's, not the process's: a new host starts clean.
        Time.Reset();
        Tweens.ResetSettings();
        Physics.ResetSettings();
        SceneManager.ClearEvents();
        Haptics.Reset();
        WindowMode.Reset();
        activeScene = new Scene("Main");
        int steps = Enum.GetValues<FrameStep>().Length;
        _steps = new List<IFrameSystem>[steps];
        _ranks = new List<int>[steps];
        for (int i = 0; i < steps; i++)
        {
            _steps[i] = new List<IFrameSystem>();
            _ranks[i] = new List<int>();
        }
        systems = new EngineSystems(this);
        _current = this;
    }

    /// <summary>The current loop, or an exception that names the call that needed one.</summary>
    internal static FrameLoop Require(string caller) =>
        _current ?? throw new InvalidOperationException($"{caller} needs a running engine: create a host (HeadlessHost or the desktop host) first.");

    /// <summary>
    /// Adds a system to a step, after the step's own work, the engine's systems of that step and those added before
    /// it. It runs every time the step runs (<see cref="FrameStep.Starts"/> runs more than once a frame).
    /// </summary>
    public void AddSystem(FrameStep step, IFrameSystem system) => JoinSystem(step, int.MaxValue, system);

    /// <summary>Puts a system into a step at its rank; an engine system's rank is its index in the frame table.</summary>
    internal void JoinSystem(FrameStep step, int rank, IFrameSystem system)
    {
        List<IFrameSystem> list = _steps[(int)step];
        if (list.Contains(system)) return;
        List<int> ranks = _ranks[(int)step];
        int at = ranks.Count;
        while (at > 0 && ranks[at - 1] > rank) at--;
        list.Insert(at, system);
        ranks.Insert(at, rank);
    }

    /// <summary>Takes a system out of a step; the others keep their order.</summary>
    public void RemoveSystem(FrameStep step, IFrameSystem system)
    {
        List<IFrameSystem> list = _steps[(int)step];
        int at = list.IndexOf(system);
        if (at < 0) return;
        list.RemoveAt(at);
        _ranks[(int)step].RemoveAt(at);
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time: the rows of <see cref="FrameOrder.frame"/> in
    /// order (clocks, input, <c>Start</c>, the fixed steps, <c>Start</c>, <c>Update</c>, coroutines, invokes,
    /// navigation, tweens, animation, <c>LateUpdate</c>, the post-late systems, drawing, end-of-frame coroutines,
    /// destruction, the frame-ended event), timing each section for <see cref="PhaseSeconds"/>.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        if (!ReferenceEquals(_current, this)) throw new InvalidOperationException("Only the current loop can run a frame.");
        _realDelta = realDeltaSeconds;
        // Work held back for the first frame may run once that frame is out.
        if (_framesBegun++ == 1) FirstFrame.Release();
        FrameRow[] rows = FrameOrder.frame;
        long since = Stopwatch.GetTimestamp();
        Phase timed = rows[0].timed;
        journal?.Invoke("| " + PhaseName(timed));
        for (int i = 0; i < rows.Length; i++)
        {
            FrameRow row = rows[i];
            if (row.timed != timed)
            {
                since = Mark(timed, since);
                timed = row.timed;
                journal?.Invoke("| " + PhaseName(timed));
            }
            Run(row.step);
        }
        Mark(timed, since);
    }

    private float _realDelta;
    private long _framesBegun;

    private void Run(FrameStep step)
    {
        journal?.Invoke(StepName(step));
        switch (step)
        {
            case FrameStep.Clocks: AdvanceClocks(_realDelta); break;
            case FrameStep.Starts: behaviours.RunStarts(); break;
            case FrameStep.FixedSteps: RunFixedSteps(); break;
            case FrameStep.FixedUpdate: behaviours.RunFixedUpdate(); break;
            case FrameStep.FixedCoroutines: coroutines.RunFixed(); break;
            case FrameStep.Update: behaviours.RunUpdate(); break;
            case FrameStep.Coroutines: coroutines.Run(); break;
            case FrameStep.Invokes: invokes.Run(); break;
            case FrameStep.LateUpdate: behaviours.RunLateUpdate(); break;
            case FrameStep.EndOfFrame: coroutines.RunEndOfFrame(); break;
            case FrameStep.Destroy: destroyQueue.Flush(); break;
            case FrameStep.FrameEnded: frameEnded?.Invoke(); break;
        }
        if (_steps[(int)step].Count > 0) RunSystems(step);
    }

    private static string StepName(FrameStep step) => Enum.GetName(step) ?? "?";

    private static string PhaseName(Phase phase) => Enum.GetName(phase) ?? "?";

    private void AdvanceClocks(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Time.realtimeSinceStartup += realDelta;
        // A paused application (focus lost, window hidden) is a phone app sent to the background: its game clocks
        // stand still, so a level does not go on unseen without its player, and nothing leaps ahead on the return.
        float capped = isPaused ? 0f : MathF.Min(realDelta, Time.maximumDeltaTime);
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
        FrameRow[] rows = FrameOrder.fixedStep;
        // A tiny tolerance keeps 1/60 s frames from drifting into an extra or missing step.
        while (_fixedAccumulator >= step - 1e-6)
        {
            _fixedAccumulator -= step;
            Time.fixedTime += step;
            for (int i = 0; i < rows.Length; i++)
            {
                // Only the simulation itself sees the fixed step as its delta; the Start of what it made does not.
                FrameStep inStep = rows[i].step;
                Time.inFixedStep = inStep != FrameStep.Starts;
                try
                {
                    Run(inStep);
                }
                finally
                {
                    Time.inFixedStep = false;
                }
            }
        }
    }

    private void RunSystems(FrameStep step)
    {
        List<IFrameSystem> list = _steps[(int)step];
        if (journal is null)
        {
            for (int i = 0; i < list.Count; i++) list[i].Run();
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            journal("  " + list[i].GetType().Name);
            list[i].Run();
        }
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
        if (isQuitting || !ReferenceEquals(_current, this)) return;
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

    /// <summary>Releases the systems (the disposing event) and the schedulers; the thread has no current loop after it.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(_current, this)) return;
        disposing?.Invoke();
        coroutines.Clear();
        invokes.Clear();
        destroyQueue.Clear();
        systems.Clear();
        _current = null;
    }

    /// <summary>Raised when the loop is disposed: systems release native or file resources here.</summary>
    public event Action? disposing;
}
