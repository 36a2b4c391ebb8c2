using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

/// <summary>The frame runs its steps and systems in one documented order, whatever the game touched first.</summary>
public class FrameOrderTests
{
    /// <summary>Writes its hooks into the loop's journal; the first one makes a second in its first fixed update.</summary>
    private sealed class Noter : ScriptBehaviour
    {
        public bool spawns;

        private static void Note(string what) => FrameLoop.current!.journal!.Invoke("    " + what);

        protected override void Awake() => Note(name + ".Awake");
        protected override void Start() => Note(name + ".Start");
        protected override void Update() => Note(name + ".Update");
        protected override void LateUpdate() => Note(name + ".LateUpdate");

        protected override void FixedUpdate()
        {
            Note(name + ".FixedUpdate");
            if (!spawns) return;
            spawns = false;
            new GameObject("b").AddComponent<Noter>();
        }
    }

    [Fact]
    public void AFrameWithTwoFixedSteps_RunsEveryStepInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.loop.journal = journal.Add;
        new GameObject("a").AddComponent<Noter>().spawns = true;
        // Touched last to first: the table still runs them in frame order.
        _ = EngineSystems.Use<UIContext>("test");
        _ = EngineSystems.Use<AudioSystem>("test");
        _ = EngineSystems.Use<EffectsSystem>("test");
        _ = EngineSystems.Use<AnimationSystem>("test");
        _ = EngineSystems.Use<TweenManager>("test");
        _ = EngineSystems.Use<NavMeshWorld>("test");
        _ = EngineSystems.Use<PhysicsWorld>("test");
        _ = EngineSystems.Use<InputContext>("test");
        journal.Clear();

        host.StepSeconds(0.04f);

        // "| name" opens a timed section of PhaseSeconds; every step of the frame table, and every engine system
        // the game made, appears once per run in the order it runs.
        Assert.Equal(
        [
            "| Input", "Clocks",
            "Input", "  InputContext",
            "| Fixed", "Starts", "    a.Start",
            "FixedSteps",
            "FixedUpdate", "    a.FixedUpdate", "    b.Awake",
            "Physics", "  PhysicsWorld", "FixedCoroutines",
            // What a fixed step made starts before the next step, outside the fixed delta.
            "Starts", "    b.Start",
            "FixedUpdate", "    a.FixedUpdate", "    b.FixedUpdate",
            "Physics", "  PhysicsWorld", "FixedCoroutines",
            "Starts",
            "| Start", "Starts",
            "| Update", "Update", "    a.Update", "    b.Update",
            "| Scheduling", "Coroutines", "Invokes",
            "| Navigation", "Navigation", "  NavMeshWorld",
            "| Tweens", "Tweens", "  TweenManager",
            "| Animation", "Animation", "  AnimationSystem",
            "| LateUpdate", "LateUpdate", "    a.LateUpdate", "    b.LateUpdate",
            "PostLate", "  EffectsSystem", "  AudioSystem", "  UIContext",
            "| Render", "Render", "EndOfFrame",
            "| Destroy", "Destroy", "FrameEnded",
        ], journal);
    }

    public static IEnumerable<object[]> FirstUses() =>
    [
        [new[] { "interface", "audio", "particles" }],
        [new[] { "particles", "interface", "audio" }],
        [new[] { "audio", "particles", "interface" }],
    ];

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void SystemsOfAPhase_RunInTableOrder_WhicheverWasUsedFirst(string[] firstUse)
    {
        using var host = new HeadlessHost();
        var extra = new CountingSystem();
        host.loop.AddSystem(FrameStep.PostLate, extra);
        foreach (string system in firstUse)
        {
            // Each made the way a game makes it: by the first component that needs it.
            var go = new GameObject(system);
            if (system == "interface") go.AddComponent<Canvas>();
            else if (system == "audio") go.AddComponent<AudioListener>();
            else go.AddComponent<ParticleSystem>();
        }
        var journal = new List<string>();
        host.loop.journal = journal.Add;
        host.Step();

        int from = journal.IndexOf("PostLate") + 1;
        string[] postLate = journal.Skip(from).TakeWhile(l => l.StartsWith("  ")).ToArray();
        // Systems a host adds itself come after the engine's own.
        Assert.Equal(["  EffectsSystem", "  AudioSystem", "  UIContext", "  CountingSystem"], postLate);
        Assert.Equal(1, extra.runs);
    }

    [Fact]
    public void Systems_AreMadeOnlyByUse_BelongToTheirLoop_AndNeedAnEngine()
    {
        AudioSystem first;
        using (new HeadlessHost())
        {
            // Queries and removals find nothing to give and make nothing.
            Assert.Equal(0, Tweens.KillAll());
            Assert.Null(EngineSystems.Find<TweenManager>());
            Assert.Null(EngineSystems.Find<AudioSystem>());
            first = EngineSystems.Use<AudioSystem>("test");
            Assert.Same(first, EngineSystems.Find<AudioSystem>());
        }
        Assert.Null(EngineSystems.Find<AudioSystem>());
        var e = Assert.Throws<InvalidOperationException>(() => EngineSystems.Use<AudioSystem>("Playing a sound"));
        Assert.StartsWith("Playing a sound needs a running engine", e.Message);
        using (new HeadlessHost())
        {
            Assert.Null(EngineSystems.Find<AudioSystem>());
            Assert.NotSame(first, EngineSystems.Use<AudioSystem>("test"));
        }
    }

    private sealed class CountingSystem : IFrameSystem
    {
        public int runs;
        public void Run() => runs++;
    }

    [Fact]
    public void HostsOnTwoThreads_KeepTheirOwnLoopClocksAndSettings()
    {
        using var here = new HeadlessHost();
        Time.timeScale = 0.5f;
        here.Step(3);
        int otherFrames = -1;
        float otherScale = -1f;
        bool otherSawThisLoop = true;
        var thread = new Thread(() =>
        {
            using var there = new HeadlessHost();
            there.Step(10);
            otherFrames = Time.frameCount;
            otherScale = Time.timeScale;
            otherSawThisLoop = ReferenceEquals(FrameLoop.current, here.loop);
        });
        thread.Start();
        thread.Join();

        Assert.Equal((10, 1f, false), (otherFrames, otherScale, otherSawThisLoop));
        // This host was neither replaced nor quit by the other one.
        Assert.Same(here.loop, FrameLoop.current);
        Assert.False(here.loop.isQuitting);
        Assert.Equal((3, 0.5f), (Time.frameCount, Time.timeScale));
        here.Step();
        Assert.Equal(4, Time.frameCount);
    }
}
