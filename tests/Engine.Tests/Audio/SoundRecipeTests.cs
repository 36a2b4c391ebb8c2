using System;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class SoundRecipeTests
{
    private static SoundRecipe Tone(SoundWaveform waveform, float frequency, float seconds = 1f) => new("Tone")
    {
        waveform = waveform,
        startFrequency = frequency,
        attack = 0f,
        sustain = seconds,
        decay = 0f,
        volume = 0.5f,
    };

    /// <summary>Sign changes from below zero to zero or above: one per period of a clean wave.</summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero belongs to the upper side, so -0.1, 0, 0.1 counts once. A span of 0 or 1 samples
        // gives 0.
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Fact]
    public void TheClipLastsAttackSustainAndDecay()
    {
        var r = new SoundRecipe("Coin") { attack = 0.01f, sustain = 0.1f, decay = 0.19f };
        AudioClip clip = r.ToClip();
        Assert.Equal("Coin", clip.name);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);
        // 0.3 * 44100 is 13230; rounding before the cast keeps a product a hair below that from
        // being cut to 13229.
        Assert.Equal((int)Math.Round(0.3 * 44100), clip.samples);
        Assert.Equal(0.3f, clip.length, 3);
    }

    [Fact]
    public void TheRecipesOwnVoiceHasEveryVoiceField_WithTheVoicesDefaults_AndCopiesEachOne()
    {
        // A recipe's first voice is its fields of a voice's names: one missing, retyped or with another default
        // would make a recipe and a layer of the same settings sound different.
        string[] recipeOnly = ["layers", "loudness", "sampleRate", "seed"];
        var voiceFields = SerializedFields.Of(typeof(SoundLayer)).Where(f => f.Name != "delay").ToArray();
        var ownFields = SerializedFields.Of(typeof(SoundRecipe)).Where(f => !recipeOnly.Contains(f.Name)).ToArray();
        Assert.Equal(voiceFields.Select(f => (f.Name, f.FieldType)).OrderBy(p => p.Name), ownFields.Select(f => (f.Name, f.FieldType)).OrderBy(p => p.Name));
        var recipe = new SoundRecipe("r");
        var layer = new SoundLayer();
        foreach (var f in voiceFields) Assert.True(Equals(f.GetValue(layer), typeof(SoundRecipe).GetField(f.Name)!.GetValue(recipe)), $"{f.Name}: defaults differ");

        // Every field set apart from its default, and to a value of its own, reaches the voice.
        int k = 0;
        foreach (var f in ownFields)
        {
            k++;
            object value = f.FieldType == typeof(SoundWaveform) ? SoundWaveform.Crackle : 1000f + k;
            f.SetValue(recipe, value);
        }
        SoundLayer voice = SoundLayer.VoiceOf(recipe);
        foreach (var f in voiceFields) Assert.Equal(typeof(SoundRecipe).GetField(f.Name)!.GetValue(recipe), f.GetValue(voice));
        Assert.Equal(0f, voice.delay);
    }

    [Fact]
    public void TwoRenderingsOfOneRecipeAreEqual()
    {
        var r = new SoundRecipe("Explosion")
        {
            waveform = SoundWaveform.Noise,
            startFrequency = 300f,
            slide = -2f,
            deltaSlide = 0.5f,
            vibratoDepth = 0.1f,
            vibratoSpeed = 12f,
            sustainPunch = 0.6f,
            phaserOffset = 0.002f,
            phaserSweep = 0.01f,
            lowPassCutoff = 3000f,
            lowPassSweep = -1f,
            lowPassResonance = 0.4f,
            highPassCutoff = 80f,
            repeatPeriod = 0.2f,
            seed = 77,
        };
        // One instance is rendered twice, so noise and filter state must start afresh on each
        // call.
        Assert.Equal(r.Render(), r.Render());
        Assert.NotEqual(r.Render(), new SoundRecipe("Explosion") { waveform = SoundWaveform.Noise, startFrequency = 300f, seed = 78 }.Render());
    }

    [Theory]
    [InlineData(SoundWaveform.Sine, 440f)]
    [InlineData(SoundWaveform.Square, 440f)]
    [InlineData(SoundWaveform.Triangle, 220f)]
    [InlineData(SoundWaveform.Saw, 1000f)]
    public void WaveformsRepeatAtTheirFrequency(SoundWaveform waveform, float frequency)
    {
        float[] s = Tone(waveform, frequency).Render();
        // The tone lasts one second, so crossings read as hertz. The margin of 2 covers periods
        // lost at the ends, where no sample below zero precedes the rise.
        Assert.InRange(RisingCrossings(s), frequency - 2, frequency + 2);
        // Every tone is brought to the common loudness, under the peak ceiling.
        Assert.InRange(SoundAnalysis.Loudness(s, 44100), SoundRecipe.TARGET_LOUDNESS - 0.5, SoundRecipe.TARGET_LOUDNESS + 0.5);
        Assert.True(s.Max(MathF.Abs) <= SoundRecipe.PEAK_CEILING + 1e-6, "peak over the ceiling");
    }

    [Fact]
    public void DutyCycleSetsTheShareOfTimeHigh()
    {
        SoundRecipe r = Tone(SoundWaveform.Square, 100f);
        r.squareDuty = 0.25f;
        float[] s = r.Render();
        int high = 0;
        foreach (float v in s) if (v > 0f) high++;
        Assert.InRange(high / (float)s.Length, 0.24f, 0.26f);
    }

    [Fact]
    public void SlideUpRaisesThePitchAndMinimumFrequencyCutsTheSound()
    {
        SoundRecipe up = Tone(SoundWaveform.Sine, 200f);
        up.slide = 1f; // an octave per second: 200 Hz to 400 Hz
        float[] s = up.Render();
        // The halves average about 239 Hz and 338 Hz, a ratio of 1.41, so the limit of 1.3 leaves
        // room for counting whole periods.
        int first = RisingCrossings(s.AsSpan(0, 22050)), second = RisingCrossings(s.AsSpan(22050));
        Assert.True(second > first * 1.3f, $"{first} then {second}");

        SoundRecipe down = Tone(SoundWaveform.Sine, 400f);
        down.slide = -2f;
        down.minFrequency = 200f; // reached after half a second
        float[] d = down.Render();
        // Running out of pitch silences the rest but does not shorten the buffer.
        Assert.Equal(44100, d.Length);
        // Silent (60 dB down) once the pitch ran out, after a fade of a few milliseconds.
        Assert.All(d.AsSpan(23000).ToArray(), v => Assert.InRange(v, -1e-3f, 1e-3f));
        // Without this, a buffer of nothing but zeros would pass the silence check.
        Assert.Contains(d.AsSpan(0, 20000).ToArray(), v => v != 0f);
    }

    [Fact]
    public void EnvelopeRisesPunchesAndFades()
    {
        // At 44100 samples a second the attack covers samples 0 to 4410, the sustain runs to 8820
        // and the decay to 13230.
        var r = new SoundRecipe("Env") { waveform = SoundWaveform.Square, attack = 0.1f, sustain = 0.1f, sustainPunch = 1f, decay = 0.1f, volume = 0.4f };
        float[] s = r.Render();
        float Peak(int from, int count)
        {
            float m = 0f;
            for (int i = from; i < from + count; i++) m = MathF.Max(m, MathF.Abs(s[i]));
            return m;
        }
        // The sound is brought to a common loudness, so the envelope shows in proportions.
        float level = Peak(8379, 441);                                 // the sustain's end: no punch left
        // The first 441 samples are a tenth of the attack, so a straight rise reaches about 0.1 of
        // the level.
        Assert.True(Peak(0, 441) < 0.12f * level);                     // the attack starts silent
        Assert.InRange(Peak(4410, 441) / level, 1.85f, 2.1f);          // punch doubles the level at the sustain's start
        Assert.True(Peak(s.Length - 441, 441) < 0.12f * level);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffASquare()
    {
        SoundRecipe raw = Tone(SoundWaveform.Square, 220f), soft = Tone(SoundWaveform.Square, 220f);
        soft.lowPassCutoff = 400f;
        // Energy of the sample-to-sample steps: high frequencies.
        static float Roughness(float[] s)
        {
            float sum = 0f;
            for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            return sum;
        }
        // Both sounds have the same loudness, so the smaller sum comes from a smoother shape and
        // not from a quieter sound.
        Assert.True(Roughness(soft.Render()) < Roughness(raw.Render()) * 0.5f);
    }

    [Fact]
    public void ABadSampleRateIsRefused()
    {
        // The bad rate is accepted here and refused when rendering starts.
        var r = new SoundRecipe("Odd") { sampleRate = 10 };
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Render());
    }
}
