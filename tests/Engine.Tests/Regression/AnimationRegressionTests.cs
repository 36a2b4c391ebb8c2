using System.Collections.Generic;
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

/// <summary>Builds a crowd of animated figures when the clip event reaches it, as a summon does.</summary>
public sealed class EventCrowdMaker : ScriptBehaviour
{
    public AnimatorController? controller;
    public readonly List<EventCounter> crowd = new();

    public void Hit()
    {
        for (int i = 0; i < 80; i++)
        {
            var go = new GameObject("Figure" + i);
            crowd.Add(go.AddComponent<EventCounter>());
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
        }
    }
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

    // More animators joined in one event than the walk's list had room for, which grew it under the walk.
    [Fact]
    public void ClipEvent_ThatBuildsManyAnimatedFigures_LetsThemAnimateFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Strike") { duration = 1f };
        clip.AddEvent(new AnimationEvent(0.1f, "Hit"));
        var controller = new AnimatorController("Fighter");
        controller.AddState("Strike", clip);
        var go = new GameObject("Summoner");
        EventCrowdMaker maker = go.AddComponent<EventCrowdMaker>();
        maker.controller = controller;
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        host.Step(8);
        Assert.Equal(80, maker.crowd.Count);
        host.Step(8);
        Assert.All(maker.crowd, c => Assert.Equal(1, c.hits));
    }
}
