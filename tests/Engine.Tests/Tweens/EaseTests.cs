/*
 * Checks the easing curves both directly through Easing.Evaluate and as they act on running
 * tweens. Direct tests pin the ends, known points, overshoot and the optional fourth argument.
 * Tween tests step a HeadlessHost at 60 frames a second and look at the written value, where
 * landing exactly on the end matters as much as the shape.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added curve is tested without editing this list;
    /// Unset is left out as it names no curve.
    /// </summary>
    public static IEnumerable<object[]> AllCurves() =>
        Enum.GetValues<Ease>().Where(e => e is not Ease.Unset).Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void FinishedTweenLandsExactlyOnEndValueForEveryCurve(Ease ease)
    {
        using var host = new HeadlessHost();
        // Ends whose difference is not exact in floats catch an end computed as start + change.
        float value = 3.3f;
        bool completed = false;
        Tweener t = Tweens.To(() => value, v => value = v, 0.7f, 0.5f).SetEase(ease).OnComplete(() => completed = true);

        // The tween lasts 30 frames: frame 29 must not complete it and frame 30 must, with the end
        // value compared without tolerance.
        host.Step(29);
        Assert.False(completed);
        host.Step(1);

        Assert.True(completed);
        Assert.Equal(0.7f, value);
        Assert.False(t.IsActive());
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void CurveMapsZeroAndOneExactly(Ease ease)
    {
        // Exact ends are not free for each formula: a plain 2^(10(t-1)) gives about 0.001 at 0.
        // Inputs outside 0 to 1 are held to the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.1f, 0.5f)]
    [InlineData(Ease.Flash, 0.3f, 0.5f)]
    public void CurveHasItsShape(Ease ease, float t, float expected)
    {
        // Expected values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125,
        // InExpo at 0.5 is 2^-5 = 0.03125, and InBounce mirrors OutBounce as 1 - 0.765625 =
        // 0.234375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InElastic, false)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InOutElastic, true)]
    public void BackAndElasticCurvesLeaveTheRange(Ease ease, bool overshootsEnd)
    {
        float min = 0f, max = 0f;
        // Samples 0.001 to 0.999 and skips the ends, which are exact anyway. The flag picks the
        // side checked, so the InOut curves are tested only above 1.
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        if (overshootsEnd) Assert.True(max > 1.01f, $"{ease} peaks at {max}");
        else Assert.True(min < -0.01f, $"{ease} dips to {min}");
    }

    [Fact]
    public void OvershootParameterChangesTheBackCurve()
    {
        float soft = Easing.Evaluate(Ease.OutBack, 0.7f, 0.5f);
        float hard = Easing.Evaluate(Ease.OutBack, 0.7f, 4f);
        Assert.True(hard > soft + 0.05f);
    }

    [Fact]
    public void FlashWithEvenBlinksEndsOnTheStart()
    {
        // The fourth argument counts the blinks here: an even count finishes back at 0, an odd one
        // at 1.
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, 4f));
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f, 3f));
    }

    [Fact]
    public void OvershootingTweenPassesItsEndAndStillLandsOnIt()
    {
        using var host = new HeadlessHost();
        float value = 0f, peak = 0f;
        // The peak is taken inside the setter because, by the time the steps are over, the value
        // is back at exactly 1.
        Tweens.To(() => value, v => { value = v; peak = MathF.Max(peak, v); }, 1f, 0.5f).SetEase(Ease.OutBack);
        host.Step(30);
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(1f, value);
    }

    [Fact]
    public void DefaultCurveIsOutQuad()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        host.Step(30);
        // Half the time on OutQuad gives 1 - 0.5 * 0.5 = 0.75, where a linear default would give
        // 0.5.
        Assert.Equal(0.75f, value, 3);
    }
}
