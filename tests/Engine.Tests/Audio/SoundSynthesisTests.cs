/*
 * Checks the quality of rendered sound by measuring samples: energy at chosen frequencies,
 * average, peak, loudness and the first few samples. EnergyAt is the base of the spectral tests:
 * AliasShare uses it to find energy off the harmonics, and MedianFrequency to find where a noise
 * band lies. Other tests compare whole renderings sample by sample, between a recipe's own voice
 * and a layer, and between serial and parallel runs. The last test expects bad values to be
 * refused at rendering, in a message that names the recipe.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>What makes rendered effects clean: band-limited tones, noise the pitch colours, no click, no DC, one loudness, headroom.</summary>
public class SoundSynthesisTests
{
    /// <summary>
    /// The recipes here leave their sample rate unset, so this has to equal the rate they render
    /// at; otherwise the slices and frequencies below would be off.
    /// </summary>
    private const int RATE = 44100;

    /// <summary>
    /// One second of steady tone, which leaves room for the half-second slice that the spectral
    /// helpers take from its middle.
    /// </summary>
    private static SoundRecipe Tone(SoundWaveform waveform, float frequency, float volume = 0.5f) => new("Tone")
    {
        waveform = waveform,
        startFrequency = frequency,
        attack = 0f,
        sustain = 1f,
        decay = 0f,
        volume = volume,
    };

    /// <summary>Energy (sum of squares) of the component at <paramref name="hz"/>, a whole number of periods in the span.</summary>
    private static double EnergyAt(ReadOnlySpan<float> s, double hz)
    {
        // Sums against a cosine and a sine together catch the component whatever its phase; one of
        // them alone could read zero for a wave that is a quarter period off.
        double c = 0, q = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double a = 2 * Math.PI * hz * i / RATE;
            c += s[i] * Math.Cos(a);
            q += s[i] * Math.Sin(a);
        }
        // Scaled to compare directly with a sum of squares: a sine of amplitude A over N samples
        // gives c * c + q * q = (A * N / 2)^2, so the result is A * A * N / 2.
        return 2 * (c * c + q * q) / s.Length;
    }

    /// <summary>Share of a tone's energy that is not on its harmonics: partials folded back from above the limit.</summary>
    private static double AliasShare(float[] s, int frequency)
    {
        // The middle half second: whole periods of every harmonic, clear of the fades.
        ReadOnlySpan<float> mid = s.AsSpan(RATE / 4, RATE / 2);
        double total = 0;
        foreach (float v in mid) total += (double)v * v;
        double harmonic = 0;
        // Harmonics below half the rate count as wanted. At 1850 Hz that is k = 1 to 11; a 12th,
        // at 22200 Hz, would fold back to 21900 Hz, between harmonics, and stay in the remainder.
        for (int k = 1; k * frequency < RATE / 2; k++) harmonic += EnergyAt(mid, k * frequency);
        // Rounding can push the harmonic sum slightly over the total, hence the floor of 0. A
        // silent buffer gives NaN, which fails the comparison in the test.
        return Math.Max(0, 1 - harmonic / total);
    }

    [Theory]
    [InlineData(SoundWaveform.Square, 3150)]
    [InlineData(SoundWaveform.Saw, 3150)]
    [InlineData(SoundWaveform.Saw, 1850)]
    [InlineData(SoundWaveform.Triangle, 3150)]
    public void HighTonesCarryNoFoldedPartials(SoundWaveform waveform, int frequency)
    {
        double share = AliasShare(Tone(waveform, frequency).Render(), frequency);
        Assert.True(share < 0.004, $"{share:P2} of the energy is off the harmonics");
    }

    /// <summary>The frequency under which half the energy lies.</summary>
    private static double MedianFrequency(float[] s)
    {
        // 64 probe frequencies from 100 Hz to 20000 Hz, each about 9% above the last, so octaves
        // weigh equally and the answer is no finer than that step.
        var bands = Enumerable.Range(0, 64).Select(b => 100 * Math.Pow(200, b / 63.0)).ToArray();
        float[] mid = s.AsSpan(RATE / 4, RATE / 2).ToArray();
        double[] e = bands.Select(hz => EnergyAt(mid, Math.Round(hz))).ToArray();
        // Adds up the probes from the lowest until half the energy is reached. Silence makes half
        // 0 and returns 100 Hz, below the ranges that the noise test accepts.
        double half = e.Sum() / 2, run = 0;
        for (int b = 0; b < bands.Length; b++)
            if ((run += e[b]) >= half) return bands[b];
        return bands[^1];
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(2000f)]
    [InlineData(6000f)]
    [InlineData(12000f)]
    public void ThePitchPlacesTheNoiseBand(float centre)
    {
        SoundRecipe r = Tone(SoundWaveform.Noise, centre);
        r.noiseBand = 1f;
        double median = MedianFrequency(r.Render());
        // The margin is a ratio because pitch is heard in ratios: 500 Hz allows 333 to 750 Hz, and
        // 12000 Hz allows 8000 to 18000 Hz, still inside the probed span.
        Assert.InRange(median, centre / 1.5, centre * 1.5);
    }

    [Theory]
    [InlineData(SoundWaveform.Square)]
    [InlineData(SoundWaveform.Saw)]
    [InlineData(SoundWaveform.Triangle)]
    [InlineData(SoundWaveform.Noise)]
    [InlineData(SoundWaveform.Crackle)]
    public void AVoiceWithoutAttackStillStartsAtZero(SoundWaveform waveform)
    {
        float[] s = Tone(waveform, 300f, volume: 1f).Render();
        Assert.Equal(0f, s[0]);
        // The limit for the first samples is a share of this peak, since loudness matching changes
        // absolute levels. It grows by 1/60 a sample, so sample 19 may reach about 0.32 of the
        // peak.
        float peak = s.Max(MathF.Abs);
        // A rise of a couple of milliseconds: no step at the start.
        for (int i = 1; i < 20; i++) Assert.True(MathF.Abs(s[i]) <= peak * (i / 60f) + 1e-4f, $"sample {i} is {s[i]}");
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0.7f)]
    [InlineData(0.9f, -1.5f)]
    public void SquaresOfAnyDutyCarryNoDc(float duty, float sweep)
    {
        SoundRecipe r = Tone(SoundWaveform.Square, 220f);
        r.squareDuty = duty;
        r.dutySweep = sweep;
        float[] s = r.Render();
        // An uneven duty is what brings an offset: a plain wave between -1 and 1 that is high for
        // 0.1 of the time averages -0.8. Summing in double keeps rounding over 44100 samples out
        // of the result.
        double mean = s.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 0.002, $"DC {mean:0.0000}");
    }

    /// <summary>
    /// Extremes that pull loudness matching in different directions: low and full volume, a very
    /// short sound, a crackle, and voices that add up. Every row has a recipe of its own, so the
    /// test may change it.
    /// </summary>
    public static TheoryData<string, SoundRecipe> Assorted() => new()
    {
        { "quiet sine", new SoundRecipe("a") { waveform = SoundWaveform.Sine, startFrequency = 300, volume = 0.05f } },
        { "loud square", new SoundRecipe("b") { waveform = SoundWaveform.Square, startFrequency = 120, volume = 1f, sustainPunch = 2f } },
        { "short click", new SoundRecipe("c") { waveform = SoundWaveform.Noise, sustain = 0f, decay = 0.03f, volume = 1f } },
        { "dense cracks", new SoundRecipe("d") { waveform = SoundWaveform.Crackle, startFrequency = 400, sustain = 0.5f, volume = 1f } },
        {
            "stacked layers", new SoundRecipe("e")
            {
                waveform = SoundWaveform.Saw, startFrequency = 60, volume = 1f,
                layers = [new SoundLayer { waveform = SoundWaveform.Square, startFrequency = 61, volume = 1f }, new SoundLayer { waveform = SoundWaveform.Noise, volume = 1f, delay = 0.1f }],
            }
        },
    };

    [Theory]
    [MemberData(nameof(Assorted))]
    public void EveryEffectComesOutAtOneLoudnessUnderTheCeiling(string about, SoundRecipe recipe)
    {
        float[] s = recipe.Render();
        Assert.True(s.Max(MathF.Abs) <= SoundRecipe.PEAK_CEILING + 1e-6, $"{about}: over the ceiling");
        Assert.InRange(SoundAnalysis.Loudness(s, RATE), SoundRecipe.TARGET_LOUDNESS - 1, SoundRecipe.TARGET_LOUDNESS + 1);

        // The field shifts the target instead of replacing it: with -6 the accepted range is
        // centred 6 below the common loudness.
        recipe.loudness = -6f;
        Assert.InRange(SoundAnalysis.Loudness(recipe.Render(), RATE), SoundRecipe.TARGET_LOUDNESS - 7, SoundRecipe.TARGET_LOUDNESS - 5);
    }

    [Fact]
    public void ALayerStartsAtItsDelayAndTheClipLastsToItsEnd()
    {
        var r = new SoundRecipe("Two")
        {
            waveform = SoundWaveform.Sine,
            startFrequency = 400,
            sustain = 0.1f,
            decay = 0f,
            layers = [new SoundLayer { waveform = SoundWaveform.Sine, startFrequency = 900, delay = 0.3f, sustain = 0.2f, decay = 0f }],
        };
        // The layer sets the end: it starts at 0.3 s and sounds for 0.2 s, long after the first
        // voice is over.
        Assert.Equal(0.5f, r.length, 4);
        float[] s = r.Render();
        Assert.Equal(RATE / 2, s.Length);
        Assert.True(s.AsSpan((int)(0.12 * RATE), (int)(0.17 * RATE)).ToArray().Max(MathF.Abs) < 1e-3f, "silence between the voices");
        // The slice runs from 0.32 s to 0.47 s, inside the layer. It holds about 135 periods of
        // 900 Hz, and one crossing missed moves the result by 6.7 Hz, so a margin of 20 allows for
        // a few.
        Assert.InRange(RisingCrossingsPerSecond(s.AsSpan((int)(0.32 * RATE), (int)(0.15 * RATE))), 880, 920);
    }

    private static double RisingCrossingsPerSecond(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n * (double)RATE / s.Length;
    }

    /// <summary>
    /// The names come from the public fields by reflection, so a field added to SoundLayer gets a
    /// test case without a change here.
    /// </summary>
    public static TheoryData<string> VoiceFields() =>
        new(typeof(SoundLayer).GetFields().Where(f => f.Name != nameof(SoundLayer.delay)).Select(f => f.Name));

    /// <summary>The recipe's own fields are its first voice: each one acts exactly as the same field of a layer.</summary>
    [Theory]
    [MemberData(nameof(VoiceFields))]
    public void EachVoiceFieldOfTheRecipeActsAsInALayer(string field)
    {
        // A voice in which every field is heard: vibrato, filters, phaser, repeats and an arpeggio all at work.
        var layer = new SoundLayer
        {
            waveform = field == nameof(SoundLayer.noiseBand) ? SoundWaveform.Noise : SoundWaveform.Square,
            attack = 0.02f,
            sustainPunch = 0.3f,
            slide = -3f,
            deltaSlide = 0.5f,
            minFrequency = 300f,
            vibratoDepth = 0.05f,
            vibratoSpeed = 6f,
            arpeggioMultiplier = 1.2f,
            arpeggioTime = 0.1f,
            dutySweep = 0.2f,
            repeatPeriod = 0.2f,
            noiseBand = 1f,
            phaserOffset = 0.001f,
            phaserSweep = 0.002f,
            lowPassCutoff = 3000f,
            lowPassSweep = -1f,
            lowPassResonance = 0.3f,
            highPassCutoff = 100f,
            highPassSweep = 1f,
            decayPower = 1.5f,
        };
        // Copied before the field is changed, to serve as the reference that the changed voice
        // must differ from.
        var plain = new SoundRecipe("Plain");
        CopyVoice(layer, plain);
        System.Reflection.FieldInfo onLayer = typeof(SoundLayer).GetField(field)!;
        // Picks a value that surely differs: Saw is neither of the waveforms set above, a nonzero
        // number grows by 1.3 (3000 becomes 3900), and zero becomes 0.05 because scaling would
        // leave it at zero. A field of another type would fail at the cast to float.
        object changed = onLayer.FieldType == typeof(SoundWaveform) ? SoundWaveform.Saw : (float)onLayer.GetValue(layer)! is var v && v != 0f ? v * 1.3f : 0.05f;
        onLayer.SetValue(layer, changed);

        var alone = new SoundRecipe("Alone");
        CopyVoice(layer, alone);
        // The same sound as a silent first voice of the same length with the voice as a layer.
        var layered = new SoundRecipe("Layered");
        // The first voice keeps the same times, so both buffers have the same length; volume 0
        // then leaves the layer as the one thing heard.
        CopyVoice(layer, layered);
        layered.volume = 0f;
        layered.layers = [layer];
        Assert.Equal(alone.Render(), layered.Render());
        // Guards the equality above: a field that both paths ignored would pass it, but would
        // leave this sound the same as the plain one.
        Assert.NotEqual(plain.Render(), alone.Render());
    }

    private static void CopyVoice(SoundLayer from, SoundRecipe to)
    {
        foreach (System.Reflection.FieldInfo f in typeof(SoundLayer).GetFields())
        {
            if (f.Name == nameof(SoundLayer.delay)) continue;
            System.Reflection.FieldInfo? own = typeof(SoundRecipe).GetField(f.Name);
            // A voice field missing from the recipe fails here with its name, instead of being
            // left out of the comparison.
            Assert.True(own is not null, $"the recipe has no field {f.Name} for its first voice");
            own!.SetValue(to, f.GetValue(from));
        }
    }

    [Fact]
    public void RenderingsOnWorkerThreadsEqualTheSerialOne()
    {
        var r = new SoundRecipe("Busy") { waveform = SoundWaveform.Crackle, startFrequency = 200, seed = 9, layers = [new SoundLayer { waveform = SoundWaveform.Noise, noiseBand = 1 }] };
        float[] serial = r.Render();
        // Each worker writes to a slot of its own, so the test needs no lock; what the workers
        // share is the recipe itself.
        var results = new float[8][];
        Parallel.For(0, results.Length, i => results[i] = r.Render());
        Assert.All(results, x => Assert.Equal(serial, x));
        Assert.Equal(serial, r.ToClipInBackground().sampleData.ToArray());
    }

    /// <summary>
    /// Pairs the field name expected in the message with the change that spoils a recipe. The last
    /// row names no field: its delay of 8 and sustain of 3 add up to a sound of at least 11
    /// seconds, so the fault lies in the sum.
    /// </summary>
    public static TheoryData<string, Action<SoundRecipe>> OutOfBounds() => new()
    {
        { "sustain", r => r.sustain = 100000f },
        { "sustain", r => r.sustain = float.NaN },
        { "decay", r => r.decay = float.PositiveInfinity },
        { "startFrequency", r => r.startFrequency = float.NaN },
        { "startFrequency", r => r.startFrequency = 1e7f },
        { "volume", r => r.volume = 3f },
        { "lowPassCutoff", r => r.lowPassCutoff = float.NegativeInfinity },
        { "slide", r => r.slide = float.NaN },
        { "loudness", r => r.loudness = 40f },
        { "layers", r => r.layers = [new SoundLayer { delay = float.NaN }] },
        { "layers", r => r.layers = [new SoundLayer { startFrequency = -5f }] },
        { "", r => r.layers = [new SoundLayer { delay = 8f, sustain = 3f }] },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void AValueOutOfBoundsIsRefusedNamingItsField(string field, Action<SoundRecipe> spoil)
    {
        var r = new SoundRecipe("Spoilt");
        spoil(r);
        // Assigning the bad value must not throw; the refusal comes from Render, which sees the
        // recipe as a whole, layers included.
        var x = Assert.Throws<ArgumentOutOfRangeException>(() => r.Render());
        Assert.Contains("'Spoilt'", x.Message, StringComparison.Ordinal);
        if (field.Length > 0) Assert.Contains(field, x.Message, StringComparison.Ordinal);
    }
}
