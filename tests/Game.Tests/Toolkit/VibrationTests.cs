/*
 * Checks which pulses reach the haptics recorder after the vibration manager's throttle and the
 * on/off switches. Each test starts a World of its own, calls the manager and reads
 * w.haptics.pulses, which lists the sent types in order. Time passes when a test steps or runs
 * w.host.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class VibrationTests
{
    [Fact]
    public void PulsesWithinDeltaOfTheSameTypeAndKeyAreDropped()
    {
        using World w = World.Create();
        w.Start();
        VibrationManager v = w.vibration;
        v.SoftImpact(0.03f, "");
        // Dropped as a repeat. The next two calls pass because the key or the type differs, which
        // leaves three pulses.
        v.SoftImpact(0.03f, "");
        v.SoftImpact(0.03f, "other");
        v.MediumImpact(0.03f, "");
        Assert.Equal(new[] { HapticType.SoftImpact, HapticType.SoftImpact, HapticType.MediumImpact }, w.haptics.pulses);

        // Two steps outlast the 0.03 delta, so the same call passes again.
        w.host.Step(2);
        v.SoftImpact(0.03f, "");
        Assert.Equal(4, w.haptics.pulses.Count);
    }

    [Fact]
    public void ALongDeltaHoldsForItsWholeLength()
    {
        using World w = World.Create();
        w.Start();
        w.vibration.HeavyImpact(2f, "");
        w.host.RunFor(1.9f);
        w.vibration.HeavyImpact(2f, "");
        Assert.Single(w.haptics.pulses);
        // 1.9 + 0.2 = 2.1 seconds since the first pulse, just past the delta of 2.
        w.host.RunFor(0.2f);
        w.vibration.HeavyImpact(2f, "");
        Assert.Equal(2, w.haptics.pulses.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SwitchedOffHapticsRecordNoThrottle(bool configOn, bool playerOn)
    {
        using World w = World.Create(o => o.config = c => c.Vibration = configOn);
        w.Start();
        if (!playerOn) w.settings.ToggleVibration();
        // The delta of 10 is long on purpose: if this muted call were recorded, the call after
        // switching back on would be dropped.
        w.vibration.LightImpact(10f, "");
        Assert.Empty(w.haptics.pulses);
        if (configOn)
        {
            w.settings.ToggleVibration();
            w.vibration.LightImpact(10f, "");
            Assert.Single(w.haptics.pulses);
        }
    }

    [Theory]
    [InlineData(0f, HapticType.LightImpact)]
    [InlineData(0.33f, HapticType.LightImpact)]
    [InlineData(0.34f, HapticType.MediumImpact)]
    [InlineData(0.66f, HapticType.MediumImpact)]
    [InlineData(0.67f, HapticType.HeavyImpact)]
    [InlineData(1f, HapticType.HeavyImpact)]
    public void SmartImpactScalesWithTheImpact(float impact, HapticType expected)
    {
        using World w = World.Create();
        w.Start();
        w.vibration.SmartImpact(impact, 0.03f, "");
        Assert.Equal(new[] { expected }, w.haptics.pulses);
    }

    [Fact]
    public void EveryPulseOperationSendsItsType()
    {
        using World w = World.Create();
        w.Start();
        VibrationManager v = w.vibration;
        v.Selection(0, ""); v.Success(0, ""); v.Warning(0, ""); v.Failure(0, ""); v.LightImpact(0, "");
        v.MediumImpact(0, ""); v.HeavyImpact(0, ""); v.RigidImpact(0, ""); v.SoftImpact(0, "");
        // GetValues returns the members in ascending value order, so the calls above must follow
        // that order.
        Assert.Equal(Enum.GetValues<HapticType>(), w.haptics.pulses);
    }
}
