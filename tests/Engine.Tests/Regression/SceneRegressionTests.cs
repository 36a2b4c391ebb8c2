/*
 * Exercises the walks the engine makes over components and children while a hook called by the
 * walk removes or adds some of them. ImmediateDestroyer removes a target from a chosen hook,
 * DropOnDestroy creates an object during teardown, and Journal records hooks in a static list that
 * the tests read back. Siblings of a removed component or child must still get their hooks, no
 * OnDestroy may run twice, and objects made during teardown must go as well.
 */
using System.Collections.Generic;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Destroys itself (or what it is told to) from one of its hooks, at once.</summary>
public sealed class ImmediateDestroyer : ScriptBehaviour
{
    public string hook = "";
    public Object? victim;

    private void Kill(string now)
    {
        // A null victim means the component itself. The ?? operator tests the plain reference, so
        // a victim that has already been destroyed is still passed on.
        if (hook == now) DestroyImmediate(victim ?? this);
    }

    protected override void Awake() => Kill(nameof(Awake));
    protected override void OnEnable() => Kill(nameof(OnEnable));
    protected override void OnDisable() => Kill(nameof(OnDisable));
    protected override void OnDestroy()
    {
        // Logged before the kill, so that nested destruction is recorded in the order it starts.
        Journal.entries.Add(name + "." + label + ".OnDestroy");
        Kill(nameof(OnDestroy));
    }

    public string label = "";
}

/// <summary>Leaves something behind when it goes, as an enemy that drops a coin does.</summary>
public sealed class DropOnDestroy : ScriptBehaviour
{
    public static GameObject? dropped;

    protected override void OnDestroy() => dropped = new GameObject("Drop", typeof(Journal));
}

/// <summary>Walks of the scene tree while hooks remove what the walk is going over.</summary>
public class SceneRegressionTests
{
    /// <summary>
    /// The list is static and xUnit builds the class anew for each test case, so entries of one
    /// case do not reach the next.
    /// </summary>
    public SceneRegressionTests() => Journal.entries.Clear();

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    public void SiblingComponent_StillWakes_WhenAComponentBeforeItDestroysItselfImmediatelyOnWaking(string hook)
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Thing");
        template.AddComponent<ImmediateDestroyer>().hook = hook;
        template.AddComponent<Journal>().label = "After";
        Object.Instantiate(template);
        Assert.Equal(["After.Awake", "After.OnEnable"], Journal.entries.FindAll(e => e.StartsWith("After.", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void SiblingComponent_StopsUpdating_WhenAComponentBeforeItDestroysItselfImmediatelyOnDisable()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Thing");
        go.AddComponent<ImmediateDestroyer>().hook = "OnDisable";
        go.AddComponent<Journal>().label = "After";
        host.Step();
        go.SetActive(false);
        // Drops what was logged up to the disabling; only hooks that still run afterwards could
        // fill the list again.
        Journal.entries.Clear();
        host.Step(2);
        Assert.Empty(Journal.entries);
        Assert.False(go.GetComponent<Journal>()!.isLiveEnabled);
    }

    [Fact]
    public void SiblingChild_StillWakes_WhenTheChildBeforeItDestroysItsObjectImmediatelyOnWaking()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Parent");
        GameObject first = GameObject.CreateTemplate("First");
        first.transform.SetParent(template.transform, false);
        ImmediateDestroyer killer = first.AddComponent<ImmediateDestroyer>();
        killer.hook = "Awake";
        // Names the template's own child. One child left in the copy shows that the reference was
        // carried over to the copy's child.
        killer.victim = first;
        GameObject second = GameObject.CreateTemplate("Second");
        second.transform.SetParent(template.transform, false);
        second.AddComponent<Journal>().label = "Second";
        GameObject copy = Object.Instantiate(template);
        Assert.Equal(1, copy.transform.childCount);
        Assert.Contains("Second.Awake", Journal.entries);
    }

    [Fact]
    public void OnDestroy_RunsOncePerComponent_WhenAnotherOnDestroyDestroysThemImmediately()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Thing");
        ImmediateDestroyer first = go.AddComponent<ImmediateDestroyer>();
        first.label = "First";
        ImmediateDestroyer second = go.AddComponent<ImmediateDestroyer>();
        second.label = "Second";
        second.hook = "OnDestroy";
        // When the object goes, First logs and is destroyed, Second destroys First again from its
        // own hook, and Self destroys itself from inside its own; three entries show that neither
        // repeat ran a hook.
        second.victim = first;
        ImmediateDestroyer self = go.AddComponent<ImmediateDestroyer>();
        self.label = "Self";
        self.hook = "OnDestroy";
        Object.DestroyImmediate(go);
        Assert.Equal(["Thing.First.OnDestroy", "Thing.Second.OnDestroy", "Thing.Self.OnDestroy"], Journal.entries);
        Assert.True(first.isDestroyed && second.isDestroyed && self.isDestroyed);
    }

    [Fact]
    public void ObjectMadeByOnDestroy_GoesWithTheScene_WhenTheSceneIsUnloaded()
    {
        using var host = new HeadlessHost();
        new GameObject("Enemy").AddComponent<DropOnDestroy>();
        host.Step();
        SceneManager.LoadScene("Next", []);
        GameObject drop = DropOnDestroy.dropped!;
        // Journal also logs OnDestroy, so a list still empty after three steps means the drop was
        // torn down inside LoadScene and not later.
        Journal.entries.Clear();
        host.Step(3);
        Assert.True(drop.isDestroyed);
        Assert.Empty(Journal.entries);
    }

    [Fact]
    public void ObjectMadeByOnDestroy_IsTornDownToo_WhenTheApplicationQuits()
    {
        // No using here, because Dispose stands for quitting and has to run before the assertions.
        var host = new HeadlessHost();
        new GameObject("Enemy").AddComponent<DropOnDestroy>();
        host.Step();
        host.Dispose();
        Assert.True(DropOnDestroy.dropped!.isDestroyed);
        Assert.Contains("Drop.OnDestroy", Journal.entries);
    }
}
