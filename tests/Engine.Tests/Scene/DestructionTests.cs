/*
 * Checks when destroyed objects go away and which hooks run on the way. Destroy only marks its
 * target and the end of the frame removes it, so those tests step the host, whereas
 * DestroyImmediate finishes before it returns. A destroyed object then compares equal to null
 * although the variable still holds a reference. Journal components record their hooks in
 * Journal.entries, which the tests read back.
 */
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Scene;

public class DestructionTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the static list starts empty and the exact
    /// comparisons see no entries from an earlier test.
    /// </summary>
    public DestructionTests() => Journal.entries.Clear();

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_ThenTheObjectComparesEqualToNull()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Journal j = go.AddComponent<Journal>();
        Object.Destroy(go);
        Assert.False(go == null);
        Assert.Equal(go, SceneManager.GetActiveScene().GetRootGameObjects().Single());

        host.Step();
        Assert.True(go == null);
        Assert.True(j == null);
        Assert.False((bool)go);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        // The filter drops the other hooks the journal records, leaving the order of these two to
        // be compared.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Journal.entries.Where(e => e is "a.OnDisable" or "a.OnDestroy"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Object.Destroy(go, 0.5f);
        // Leaves about 0.05 of the delay. The two seconds at a time scale of 0 use up none of it,
        // and the last 0.1 goes past the end.
        host.RunFor(0.45f);
        Assert.False(go == null);
        Time.timeScale = 0f;
        host.RunFor(2f);
        Assert.False(go == null);
        Time.timeScale = 1f;
        host.RunFor(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediate_RunsHooksBeforeReturning_AndDetachesChildren()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Journal>();
        Object.DestroyImmediate(parent);
        Assert.True(child == null);
        // No step was run, so these hooks ran inside the calls themselves. The child is destroyed
        // along with its parent.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnDestroy"], Journal.entries);
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Journal j = go.AddComponent<Journal>();
        Object.Destroy(j);
        host.Step();
        Assert.True(j == null);
        Assert.Null(go.GetComponent<Journal>());
        Assert.False(go == null);
    }

    [Fact]
    public void NeverAwokenComponent_GetsNoOnDestroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // Deactivated before the component is added, so Awake does not run and OnDestroy has
        // nothing to answer.
        go.SetActive(false);
        go.AddComponent<Journal>();
        Object.DestroyImmediate(go);
        Assert.Empty(Journal.entries);
    }

    private sealed class DestroysOthers : ScriptBehaviour
    {
        public GameObject? victim;

        /// <summary>
        /// Destroys the object being updated as well as another one, so the walk has to cope with
        /// both.
        /// </summary>
        protected override void Update()
        {
            if (victim != null) Object.Destroy(victim);
            Object.Destroy(gameObject);
        }
    }

    [Fact]
    public void DestroyingDuringUpdate_DoesNotDisturbTheWalk()
    {
        using var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 6).Select(i => new GameObject("o" + i)).ToArray();
        for (int i = 0; i < objects.Length; i++)
        {
            // With six objects, 0 picks 3, 2 picks 5 and 4 picks 1, so victims lie both later and
            // earlier in the array and each journal is hit once.
            if (i % 2 == 0) objects[i].AddComponent<DestroysOthers>().victim = objects[(i + 3) % objects.Length];
            else objects[i].AddComponent<Journal>();
        }
        host.Step();
        // All three journals still update, because an object marked during the frame lives until
        // its end.
        Assert.Equal(3, Journal.entries.Count(e => e.EndsWith(".Update")));
        Assert.All(objects, o => Assert.True(o == null));
        // Nothing is asserted afterwards: the step itself must get through without an exception
        // once the objects are gone.
        host.Step();
    }

    [Fact]
    public void DestroyingTheTransform_IsRefusedWithAMessage()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var go = new GameObject("a");
        // The call is refused with a logged error instead of an exception, and the transform stays
        // usable.
        Object.DestroyImmediate(go.transform);
        Assert.False(go.transform == null);
        Assert.True(log.Has(LogType.Error, "destroy the game object instead"));
    }

    [Fact]
    public void DontDestroyOnLoad_SurvivesASceneLoad()
    {
        using var host = new HeadlessHost();
        var keep = new GameObject("keep");
        Object.DontDestroyOnLoad(keep);
        var lose = new GameObject("lose");
        // The new scene is empty and no step follows, so the old objects must be gone by the time
        // the call returns.
        SceneManager.LoadScene("Next", []);
        Assert.True(lose == null);
        Assert.False(keep == null);
        // Single also fails if any other transform is still found after the load.
        Assert.Same(keep, Object.FindObjectsOfType<Transform>().Single().gameObject);
    }
}
