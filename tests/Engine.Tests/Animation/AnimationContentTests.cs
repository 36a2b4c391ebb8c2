/*
 * Checks that animation clips and a controller written as JSON load through Resources and play on
 * a figure, and that mistakes in them are reported. The tests write the three JSON constants into
 * a temporary ContentFolder, some with one string replaced to break them, and then load by path
 * without the extension. A broken file must load as null and leave a message in folder.errors,
 * while a good set must leave that list empty.
 */
using System;
using Engine;
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationContentTests
{
    private const string IDLE = """
        {"kind": "asset", "type": "AnimationClip", "duration": 1,
         "curves": [{"path": "Body", "property": "localPosition.y", "curve": {"keys": [{"time": 0, "value": 0}, {"time": 1, "value": 2}]}}]}
        """;

    /// <summary>
    /// The event lies halfway through the clip, and its argument 9 must arrive as the int parameter
    /// of EventLog.Count.
    /// </summary>
    private const string ATTACK = """
        {"kind": "asset", "type": "AnimationClip", "duration": 0.5,
         "events": [{"time": 0.25, "functionName": "Count", "intParameter": 9}]}
        """;

    /// <summary>
    /// Idle loops until the Attack trigger is set; Attack has no condition and goes back to Idle
    /// through its exit time.
    /// </summary>
    private const string CONTROLLER = """
        {"kind": "asset", "type": "AnimatorController",
         "parameters": [{"name": "Attack", "type": "Trigger"}],
         "states": [
           {"name": "Idle", "clip": {"asset": "Anims/Idle"}, "loop": true,
            "transitions": [{"destination": "Attack", "conditions": [{"parameter": "Attack", "mode": "If"}]}]},
           {"name": "Attack", "clip": {"asset": "Anims/Attack"},
            "transitions": [{"destination": "Idle", "hasExitTime": true, "duration": 0.1}]}]}
        """;

    [Fact]
    public void ControllerAndClipsLoadFromFilesAndPlay()
    {
        using var folder = new ContentFolder();
        folder.Write("Anims/Idle.json", IDLE).Write("Anims/Attack.json", ATTACK).Write("Anims/Ninja.json", CONTROLLER);
        using var host = new HeadlessHost();

        GameObject figure = AnimationFixtures.Figure("Ninja");
        var log = figure.AddComponent<EventLog>();
        var animator = figure.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<AnimatorController>("Anims/Ninja");
        // 30 frames at 60 per second are 0.5 s, where Idle's line from 0 to 2 stands at 1.
        host.Step(30);
        Assert.Equal(1f, figure.transform.Find("Body")!.localPosition.Y, 3);

        animator.SetTrigger("Attack");
        // 20 frames are about 0.33 s, past the event at 0.25 s but short of Attack's end at 0.5 s,
        // so it is heard once.
        host.Step(20);

        Assert.Equal(["Count:9"], log.Names());
        Assert.Empty(folder.errors);
    }

    [Fact]
    public void AControllerWithABrokenTransitionFailsItsFile()
    {
        using var folder = new ContentFolder();
        // Only Idle's transition matches the replaced text; the state keeps its name, so the
        // destination 'Atack' points at nothing.
        folder.Write("Anims/Idle.json", IDLE).Write("Anims/Attack.json", ATTACK).Write("Anims/Bad.json", CONTROLLER.Replace("\"destination\": \"Attack\"", "\"destination\": \"Atack\"", StringComparison.Ordinal));

        Assert.Null(Resources.Load<AnimatorController>("Anims/Bad"));

        Assert.Contains(folder.errors, e => e.Contains("'Atack': no such state", StringComparison.Ordinal));
    }

    [Fact]
    public void AClipWithAnUnknownPropertyFailsItsFile()
    {
        using var folder = new ContentFolder();
        folder.Write("Anims/Odd.json", IDLE.Replace("localPosition.y", "position.y", StringComparison.Ordinal));

        Assert.Null(Resources.Load<AnimationClip>("Anims/Odd"));

        Assert.Contains(folder.errors, e => e.Contains("unknown property 'position.y'", StringComparison.Ordinal));
    }
}
