/*
 * Measures every shipped effect recipe for clean edges, loudness and distinctness. The recipes are
 * rendered once into a shared table, and each theory case looks up its effect there by name and
 * compares figures from SoundAnalysis. Names of the same family count as variants of one effect:
 * they must match in loudness and may sound alike.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.Spine;

/// <summary>
/// Every shipped effect renders clean (starts and ends at zero, no DC, under the peak ceiling), at the common loudness, and
/// unlike every other effect; random variants of one effect may sound alike.
/// </summary>
public class EffectSoundQualityTests
{
    /// <summary>Above this band-energy correlation over time two effects are heard as the same sound.</summary>
    private const double ALIKE = 0.98;

    private sealed record Rendered(SoundRecipe recipe, float[] samples, double[] profile);

    /// <summary>
    /// Rendered on first use and kept for all cases, as each comparison needs every other effect
    /// too. Two recipes with the same name would make ToDictionary throw and fail every case.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Rendered>> _all = new(() =>
        Resources.LoadAll<SoundRecipe>("Sounds/Effects").AsParallel()
            .Select(r =>
            {
                float[] s = r.Render();
                return new Rendered(r, s, SoundAnalysis.Profile(s, r.sampleRate));
            })
            .ToDictionary(x => x.recipe.name, StringComparer.Ordinal));

    public static TheoryData<string> Effects() => new(GameContentRules.EFFECTS);

    /// <summary>
    /// Turns an effect that is listed in the game's rules but has no recipe into a readable
    /// failure.
    /// </summary>
    private static Rendered Effect(string name)
    {
        Assert.True(_all.Value.TryGetValue(name, out Rendered? r), $"no recipe for {name}");
        return r!;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectStartsAndEndsAtZeroWithoutDcUnderTheCeiling(string effect)
    {
        Rendered r = Effect(effect);
        SoundAnalysis.Figures f = SoundAnalysis.Measure(r.samples, r.recipe.sampleRate);
        Assert.Equal(0.0, f.firstSample);
        Assert.True(Math.Abs(f.dc) < 0.002, $"{effect}: DC {f.dc:0.0000}");
        Assert.True(f.peak <= SoundRecipe.PEAK_CEILING + 1e-6, $"{effect}: peak {f.peakDb:0.0} dB");
        Assert.Equal(0f, r.samples[^1]);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsAtTheCommonLoudnessAndItsVariantsMatch(string effect)
    {
        Rendered r = Effect(effect);
        double loudness = SoundAnalysis.Loudness(r.samples, r.recipe.sampleRate);
        // A recipe may ask to be louder or softer than the common target by its own offset, so the
        // offset is part of what is due.
        double due = SoundRecipe.TARGET_LOUDNESS + r.recipe.loudness;
        Assert.InRange(loudness, due - 1.5, due + 1.5);
        // Variants are held to each other's measured loudness, not only to the target: one 1.4
        // above and one 1.4 below would both pass the range above, yet they differ by 2.8 and fail
        // here.
        foreach (Rendered other in _all.Value.Values)
            if (other != r && SoundAnalysis.Family(other.recipe.name) == SoundAnalysis.Family(effect))
                Assert.InRange(SoundAnalysis.Loudness(other.samples, other.recipe.sampleRate) - loudness, -1.5, 1.5);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void NoOtherEffectSoundsAlike(string effect)
    {
        Rendered r = Effect(effect);
        // The family is left out, which also removes the effect itself; its likeness to itself
        // would otherwise win. Max compares tuples by likeness first, so the name only settles
        // ties.
        string family = SoundAnalysis.Family(effect);
        (double likeness, string name) closest = _all.Value.Values
            .Where(o => SoundAnalysis.Family(o.recipe.name) != family)
            .Select(o => (SoundAnalysis.Likeness(r.profile, o.profile), o.recipe.name))
            .Max();
        Assert.True(closest.likeness < ALIKE, $"{effect} sounds like {closest.name} ({closest.likeness:0.000})");
    }
}
