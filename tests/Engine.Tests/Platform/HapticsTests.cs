/*
 * Covers the two haptics implementations: one that turns a pulse into a short camera shake, and
 * one that records pulses in a list. The shake tests build a scene with a tagged main camera,
 * pulse, then step the host and compare the camera's position with its resting place. A watcher
 * script on the same camera notes what game code would see in each frame. The recorder tests need
 * no host.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Platform;

public class HapticsTests
{
    /// <summary>Records where the camera stands whenever game code looks at it.</summary>
    private sealed class CameraWatcher : ScriptBehaviour
    {
        public readonly List<Vector3> seen = new();

        protected override void Update() => seen.Add(transform.localPosition);

        protected override void LateUpdate() => seen.Add(transform.localPosition);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// block.
    /// </summary>
    private static (HeadlessHost host, GameObject cam, CameraWatcher watcher) Scene()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 5, -10);
        CameraWatcher watcher = cam.AddComponent<CameraWatcher>();
        return (host, cam, watcher);
    }

    [Fact]
    public void AShakeIsDrawnButNeverSeenByGameCodeAndEndsWhereItStarted()
    {
        (HeadlessHost host, GameObject cam, CameraWatcher watcher) = Scene();
        using (host)
        {
            var shake = new CameraShakeHaptics();
            shake.Pulse(HapticType.HeavyImpact);
            host.Step();
            // Read between steps, the transform still holds the drawn offset, which shows that the
            // shake took place.
            Assert.NotEqual(new Vector3(0, 5, -10), cam.transform.localPosition);

            host.RunFor(0.5f);
            Assert.False(shake.isShaking);
            // One more step after the shake has ended, so that the position read next is a settled
            // one.
            host.Step();
            Assert.Equal(new Vector3(0, 5, -10), cam.transform.localPosition);
            // The watcher sampled Update and LateUpdate during the shake as well, so the offset
            // must be absent whenever those two run and present only for drawing.
            Assert.All(watcher.seen, p => Assert.Equal(new Vector3(0, 5, -10), p));
        }
    }

    [Fact]
    public void HeavierPulsesShakeHarderAndLonger()
    {
        (float lightAmp, float lightTime) = CameraShakeHaptics.ShakeOf(HapticType.LightImpact);
        (float mediumAmp, float mediumTime) = CameraShakeHaptics.ShakeOf(HapticType.MediumImpact);
        (float heavyAmp, float heavyTime) = CameraShakeHaptics.ShakeOf(HapticType.HeavyImpact);
        Assert.True(lightAmp < mediumAmp && mediumAmp < heavyAmp);
        Assert.True(lightTime <= mediumTime && mediumTime <= heavyTime);
        // Covers each enum value, so a newly added type must also get an amplitude from 0.005 to
        // 0.1.
        Assert.All(System.Enum.GetValues<HapticType>(), t => Assert.InRange(CameraShakeHaptics.ShakeOf(t).amplitude, 0.005f, 0.1f));
    }

    [Fact]
    public void TheShakeRunsOnRealTimeAndWithoutACameraDoesNothing()
    {
        (HeadlessHost host, GameObject cam, _) = Scene();
        using (host)
        {
            var shake = new CameraShakeHaptics();
            // Scaled time stands still from here, so the shake can only run out on unscaled time.
            Time.timeScale = 0f;
            shake.Pulse(HapticType.LightImpact);
            host.RunFor(0.3f);
            Assert.False(shake.isShaking);

            // Removed at once, not at the end of a step, so the next pulse already finds no
            // camera.
            Object.DestroyImmediate(cam);
            shake.Pulse(HapticType.Failure);
            host.Step(2);
            Assert.False(shake.isShaking);
        }
    }

    [Fact]
    public void TheRecorderKeepsPulsesInOrder()
    {
        var r = new RecordingHaptics();
        r.Pulse(HapticType.Success);
        r.Pulse(HapticType.SoftImpact);
        Assert.Equal(new[] { HapticType.Success, HapticType.SoftImpact }, r.pulses);
        r.Clear();
        Assert.Empty(r.pulses);
    }

    [Fact]
    public void TheRecorder_KeepsTheNewestPulses_WithoutAllocatingOnceFull()
    {
        // A headless game runs for hours: the record must stay bounded and cost nothing per pulse.
        var r = new RecordingHaptics();
        // Filling the record and adding one more pulse puts any growth of the list before the
        // measured part.
        for (int i = 0; i < RecordingHaptics.MOST_KEPT; i++) r.Pulse(HapticType.SoftImpact);
        r.Pulse(HapticType.Failure);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * RecordingHaptics.MOST_KEPT; i++) r.Pulse(HapticType.Selection);
        r.Pulse(HapticType.Success);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The count may fall to half the limit, which leaves room for dropping old pulses in
        // blocks instead of one at a time.
        Assert.InRange(r.pulses.Count, RecordingHaptics.MOST_KEPT / 2, RecordingHaptics.MOST_KEPT);
        Assert.Equal(HapticType.Success, r.pulses[^1]);
        Assert.Equal(HapticType.Selection, r.pulses[^2]);
    }
}
