/*
 * Loads each shipped effect as a finished AudioClip and checks its length, peak and average level
 * against fixed limits.
 */
using System;
using System.Linq;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.Spine;

/// <summary>The shipped effect recipes render into sounds a player can hear, without clipping or dragging on.</summary>
public class EffectSoundTests
{
    public static TheoryData<string> Effects() => new(GameContentRules.EFFECTS);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsAudibleShortAndUnclipped(string effect)
    {
        AudioClip clip = Resources.Load<AudioClip>("Sounds/Effects/" + effect)!;
        float[] samples = clip.sampleData.ToArray();
        float peak = samples.Max(MathF.Abs);
        // The peak alone would pass a single click in silence; the root mean square needs sound
        // over the whole clip. Squares are taken in double to keep precision over many samples.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(clip.length, 0.05f, 2.5f);
        Assert.InRange(peak, 0.1f, 0.99f);
        Assert.True(rms > 0.02, $"{effect}: rms {rms:0.000} is too quiet to hear");
    }
}
