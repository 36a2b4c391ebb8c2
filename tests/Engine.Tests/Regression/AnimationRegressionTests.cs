using Engine;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Destroys itself at once when the clip event reaches it.</summary>
public sealed class EventSelfDestroyer : ScriptBehaviour
{
    public void Hit() => DestroyImmediate(this);
}

/// <summary>Counts the clip events it receives.</summary>
public sealed class EventCounter : ScriptBehaviour
{
    public int hits;

    public void Hit() => hits++;
}

/// <summary>Clip events while their receivers change the object they are delivered to.</summary>
public class AnimationRegressionTests
{
    [Fact]
    public void ClipEvent_ReachesTheNextReceiver_WhenTheOneBeforeItDestroysItselfImmediately()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Strike") { duration = 1f };
        clip.AddEvent(new AnimationEvent(0.1f, "Hit"));
        var controller = new AnimatorController("Fighter");
        controller.AddState("Strike", clip);
        var go = new GameObject("Fighter");
        go.AddComponent<EventSelfDestroyer>();
        EventCounter counter = go.AddComponent<EventCounter>();
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        host.Step(30);
        Assert.Null(go.GetComponent<EventSelfDestroyer>());
        Assert.Equal(1, counter.hits);
    }
}
