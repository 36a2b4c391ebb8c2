/*
 * Fixes the order in which a behaviour's callbacks run as objects are added, activated, loaded,
 * paused, stepped and quit. Journal components write "name.Callback" lines to one static list, and
 * the tests compare that list after driving a HeadlessHost by hand. Two small behaviours add the
 * special cases: Thrower fails in its Update, and SpawnsInUpdate creates an object in the middle
 * of a frame. Since the list is shared, it must be empty when a test begins.
 */
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this clears the shared list
    /// before every one of them.
    /// </summary>
    public LifecycleTests() => Journal.entries.Clear();

    [Fact]
    public void AddComponentOnActiveObject_AwakesAndEnablesAtOnce_StartsBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Journal>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal.entries);

        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Journal.entries);
        host.Step();
        // Skip(5) drops the entries of creation and the first step. That first step ran no
        // FixedUpdate; the second runs one ahead of Update.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Journal.entries.Skip(5));
    }

    [Fact]
    public void DisabledBehaviour_AwakesButNeverStartsOrUpdates_UntilEnabled()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        // Disabling the behaviour on the template, before anything has run, lets the copy awake
        // without ever having been enabled.
        template.AddComponent<Journal>().enabled = false;
        Object.Instantiate(template);
        host.Step(2);
        Assert.Equal(["t(Clone).Awake"], Journal.entries);

        Object.FindObjectOfType<Journal>()!.enabled = true;
        host.Step();
        Assert.Equal(["t(Clone).Awake", "t(Clone).OnEnable", "t(Clone).Start"], Journal.entries.Take(3));
        Assert.Contains("t(Clone).Update", Journal.entries);
    }

    [Fact]
    public void InactiveObject_AwakesOnFirstActivation_AndActivationCascadesToActiveChildrenOnly()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var off = new GameObject("off");
        off.transform.SetParent(parent.transform);
        off.SetActive(false);
        parent.AddComponent<Journal>();
        child.AddComponent<Journal>();
        off.AddComponent<Journal>();
        Assert.Empty(Journal.entries);

        parent.SetActive(true);
        // The parent comes before its child, and a component's Awake is followed directly by its
        // OnEnable. The object "off" is missing because its own activeSelf is still false.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], Journal.entries);

        Journal.entries.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], Journal.entries);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void SceneLoad_WakesEveryComponentBeforeAnyStart()
    {
        using var host = new HeadlessHost();
        var a = GameObject.CreateTemplate("a");
        a.AddComponent<Journal>();
        var b = GameObject.CreateTemplate("b");
        b.AddComponent<Journal>();
        var bChild = GameObject.CreateTemplate("bc");
        bChild.AddComponent<Journal>();
        bChild.transform.SetParent(b.transform);

        SceneManager.LoadScene("Test", [a, b]);
        host.Step();
        int lastAwake = Journal.entries.FindLastIndex(e => e.EndsWith(".Awake"));
        int firstStart = Journal.entries.FindIndex(e => e.EndsWith(".Start"));
        Assert.Equal(3, Journal.entries.Count(e => e.EndsWith(".Awake")));
        // With three Awake entries lastAwake is at least 2. If no Start had been logged,
        // firstStart would be -1 and the check would fail rather than pass by accident.
        Assert.True(lastAwake < firstStart);
        Assert.Equal(["a", "b"], SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void Quit_CallsOnApplicationQuitOnEveryBehaviour_ThenTearsDown()
    {
        using var host = new HeadlessHost();
        new GameObject("a").AddComponent<Journal>();
        var off = new GameObject("off");
        off.AddComponent<Journal>();
        // This object has already awoken, so it still hears of the quit and of its destruction.
        // Its OnDisable was logged here, before the list is cleared, and does not come a second
        // time.
        off.SetActive(false);
        host.Step();
        Journal.entries.Clear();

        host.Quit();
        Assert.Equal(["a.OnApplicationQuit", "off.OnApplicationQuit", "a.OnDisable", "a.OnDestroy", "off.OnDestroy"], Journal.entries);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Pause_AndResume_ReachEveryAwakeBehaviour()
    {
        using var host = new HeadlessHost();
        new GameObject("a").AddComponent<Journal>();
        host.Step();
        Journal.entries.Clear();
        host.SetPaused(true);
        // Pausing again while paused changes nothing and must add no entry.
        host.SetPaused(true);
        host.SetPaused(false);
        Assert.Equal(["a.OnApplicationPause(True)", "a.OnApplicationPause(False)"], Journal.entries);
    }

    private sealed class Thrower : ScriptBehaviour
    {
        public int updates;

        protected override void Update()
        {
            // Counted before the throw, so a failed call shows too: one update after three steps
            // proves that the component was switched off.
            updates++;
            throw new System.InvalidOperationException("boom");
        }
    }

    [Fact]
    public void FaultyComponent_IsLoggedAndSwitchedOff_WhileOthersRunOn()
    {
        // By default the host lets exceptions through to the test, as
        // FaultyComponent_PropagatesInTests relies on; here the engine has to log them and carry
        // on.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var log = new LogCapture();
        var bad = new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Journal>();
        host.Step(3);
        Assert.Equal(1, bad.updates);
        Assert.True(log.Has(LogType.Error, "Thrower.Update on 'bad' threw"));
        Assert.Equal(3, Journal.entries.Count(e => e == "good.Update"));
    }

    [Fact]
    public void FaultyComponent_PropagatesInTests()
    {
        using var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Thrower>();
        Assert.Throws<System.InvalidOperationException>(() => host.Step());
    }

    private sealed class SpawnsInUpdate : ScriptBehaviour
    {
        protected override void Update()
        {
            // The first step runs as frame 1, so the condition spawns a single object however many
            // steps follow.
            if (Time.frameCount == 1) new GameObject("late").AddComponent<Journal>();
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        new GameObject("spawner").AddComponent<SpawnsInUpdate>();
        host.Step();
        Assert.Equal(["late.Awake", "late.OnEnable"], Journal.entries);
        host.Step();
        // Index 2 comes right after the Awake and OnEnable of the spawning frame, so Start
        // precedes any Update.
        Assert.Equal("late.Start", Journal.entries[2]);
        Assert.Contains("late.Update", Journal.entries);
    }

    [Fact]
    public void InstanceIds_AreUniqueAcrossObjectsAndComponents()
    {
        using var host = new HeadlessHost();
        // Gives 150 ids, three for each of 50 objects. ToList runs the query once; enumerating it
        // again would create new objects.
        var ids = Enumerable.Range(0, 50).SelectMany(i =>
        {
            var go = new GameObject("o" + i);
            return new[] { go.GetInstanceID(), go.transform.GetInstanceID(), go.AddComponent<Journal>().GetInstanceID() };
        }).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
