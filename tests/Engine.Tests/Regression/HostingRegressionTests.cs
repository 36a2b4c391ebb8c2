/*
 * Runs hosts in turn, or overlapping, and checks that engine-wide static state does not pass from
 * one to the next. The _settings table pairs a change with a way to read it back, and Settings
 * feeds its keys to the theory that compares a fresh host with one started after the change. Other
 * tests fill many systems and expect the next host to find them empty, or start a host while an
 * older one is undisposed. FrameCounter shows there which objects still run and how often they
 * were torn down.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Hosts that run one after another: the second must see a clean engine, whatever the first changed.</summary>
public class HostingRegressionTests
{
    /// <summary>A setting the game can change, how to change it, and how to read it back as text.</summary>
    private static readonly Dictionary<string, (Action change, Func<string> read)> _settings = new()
    {
        ["Tweens.timeScale"] = (() => Tweens.timeScale = 0.25f, () => Tweens.timeScale.ToString()),
        ["Tweens.defaultEaseType"] = (() => Tweens.defaultEaseType = Ease.InBounce, () => Tweens.defaultEaseType.ToString()),
        ["Tweens.defaultAutoKill"] = (() => Tweens.defaultAutoKill = false, () => Tweens.defaultAutoKill.ToString()),
        ["Physics.queriesHitTriggers"] = (() => Engine.Physics.queriesHitTriggers = true, () => Engine.Physics.queriesHitTriggers.ToString()),
        ["Physics.gravity"] = (() => Engine.Physics.gravity = Vector3.Zero, () => Engine.Physics.gravity.ToString()),
        ["Physics.IgnoreLayerCollision"] = (() => Engine.Physics.IgnoreLayerCollision(3, 4), () => Engine.Physics.GetIgnoreLayerCollision(3, 4).ToString()),
        ["Time.timeScale"] = (() => Time.timeScale = 0f, () => Time.timeScale.ToString()),
        ["AudioListener.volume"] = (() => AudioListener.volume = 0.1f, () => AudioListener.volume.ToString()),
        ["AudioListener.pause"] = (() => AudioListener.pause = true, () => AudioListener.pause.ToString()),
        ["Screen"] = (() => Screen.SetResolution(300, 500), () => $"{Screen.width}x{Screen.height} {Screen.canvasViewport.size}"),
        ["GestureService.showTouches"] = (() => GestureService.showTouches = false, () => GestureService.showTouches.ToString()),
        ["Haptics.service"] = (() => Haptics.service = new CameraShakeHaptics(), () => Haptics.service.GetType().Name),
        ["RenderSettings.fogDensity"] = (() => RenderSettings.fogDensity = 0.5f, () => RenderSettings.fogDensity.ToString()),
    };

    /// <summary>
    /// Only the names go to xUnit as test data; the test uses the name to fetch the two delegates
    /// from the table. MemberData needs this member to be public and static.
    /// </summary>
    public static IEnumerable<object[]> Settings()
    {
        foreach (string name in _settings.Keys) yield return [name];
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void EngineSetting_IsBackToItsDefault_InTheNextHost(string setting)
    {
        (Action change, Func<string> read) = _settings[setting];
        string fresh;
        // The default is read from a live host and not written down here, so a changed default
        // does not break the test.
        using (new HeadlessHost()) fresh = read();
        using (var first = new HeadlessHost())
        {
            change();
            first.Step();
            // Without this check, a change that happened to equal the default would let the final
            // comparison pass and prove nothing.
            Assert.NotEqual(fresh, read());
        }
        using var second = new HeadlessHost();
        Assert.Equal(fresh, read());
    }

    [Fact]
    public void Tween_UsesTheDefaultEaseAndClock_AfterAHostThatChangedThem()
    {
        using (new HeadlessHost())
        {
            Tweens.defaultEaseType = Ease.Linear;
            Tweens.timeScale = 0f;
        }
        using var host = new HeadlessHost();
        var go = new GameObject("Mover");
        Tween t = go.transform.MoveXTo(1f, 1f);
        // Thirty steps cover half of the one-second tween, where OutQuad gives 1 - (1 - 0.5)² =
        // 0.75. A Linear ease left over from the first host would give 0.5.
        host.Step(30);
        // OutQuad at half time is 0.75 of the way; a leaked time scale of 0 would leave it at 0.
        Assert.Equal(0.75f, go.transform.position.X, 2);
        Assert.False(t.IsComplete());
    }

    [Fact]
    public void SecondHost_SeesNoTraceOfTheFirst_WhenEverySystemWasBusy()
    {
        using (var first = new HeadlessHost())
        {
            // The objects in this block give each system something to leave behind, and the
            // asserts on the second host go through those systems in turn. When adding a system
            // here, add its check below as well.
            var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
            floor.AddComponent<NavMeshSurface>();
            floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Image>();
            new GameObject("Ears").AddComponent<AudioListener>();
            AudioSource source = new GameObject("Speaker").AddComponent<AudioSource>();
            // 44100 samples at 44100 per second last one second, so the sound is still playing
            // when the host ends after three frames.
            source.clip = AudioClip.Create("Hum", new float[44100], 1, 44100);
            source.Play();
            // The tween takes 10 s, so it is still active when the host is disposed.
            floor.transform.MoveYTo(1f, 10f);
            GestureService.AddGesture(new PanGestureRecognizer());
            // Such an object outlives a scene change, but it must not outlive its host.
            Object.DontDestroyOnLoad(new GameObject("Kept"));
            first.KeyDown(KeyCode.Space);
            first.PointerMove(new Vector2(600f, 1300f));
            first.Step(3);
            // These two asserts show that input and pointer state were really set, so finding them
            // clear in the second host means something.
            Assert.True(Engine.Input.GetKey(KeyCode.Space));
            Assert.True(EventSystem.current.IsPointerOverGameObject());
        }
        using var second = new HeadlessHost();
        // A frame runs before the checks, so anything left over that only shows up while a frame
        // is processed is caught too.
        second.Step();
        Assert.False(Engine.Input.anyKey);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(0, GestureService.gestureCount);
        Assert.Equal(0, Canvas.GetDrawItems().Length);
        Assert.Equal(0, AudioSettings.voices.Length);
        Assert.Equal(0, Tweens.TotalActiveTweens());
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 100f));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f, NavMesh.AllAreas));
        // Searching for the base type Component, with inactive objects included, catches leftovers
        // that the checks above do not name.
        Assert.Empty(Object.FindObjectsOfType<Component>(includeInactive: true));
    }

    [Fact]
    public void CurrentHost_KeepsUpdating_WhenAnOlderHostIsDisposedAfterItStarted()
    {
        var older = new HeadlessHost();
        new GameObject("Old").AddComponent<FrameCounter>();
        older.Step();
        using var host = new HeadlessHost();
        FrameCounter counter = new GameObject("New").AddComponent<FrameCounter>();
        host.Step();
        // The older host is disposed while the newer one is current, and this must not stop the
        // newer one's updates.
        older.Dispose();
        host.Step(3);
        // One update before the older host was disposed and three after it make 4.
        Assert.Equal(4, counter.updates);
    }

    [Fact]
    public void OlderHost_IsQuitWithItsObjectsTornDown_WhenANewHostStartsBeforeItWasDisposed()
    {
        var older = new HeadlessHost();
        FrameCounter old = new GameObject("Old").AddComponent<FrameCounter>();
        older.Step();
        using var host = new HeadlessHost();
        // Starting the second host has already quit the first and destroyed its objects, before
        // anyone called Dispose on it.
        Assert.Equal(1, old.quits);
        Assert.Equal(1, old.destroys);
        older.Dispose();
        // The late Dispose must not repeat the teardown, so the count stays at 1.
        Assert.Equal(1, old.destroys);
    }
}

/// <summary>Counts its updates, quits and destruction.</summary>
public sealed class FrameCounter : ScriptBehaviour
{
    /// <summary>
    /// Counters rather than flags, so that a callback that runs twice shows up as 2. The test keeps
    /// its reference and can read them after the object has been destroyed.
    /// </summary>
    public int updates, quits, destroys;

    protected override void Update() => updates++;
    protected override void OnApplicationQuit() => quits++;
    protected override void OnDestroy() => destroys++;
}
