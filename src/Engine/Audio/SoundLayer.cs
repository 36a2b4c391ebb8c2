using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// One voice of a <see cref="SoundRecipe"/>: an oscillator whose pitch slides, wobbles and jumps, shaped by an
/// envelope, a phaser and low- and high-pass filters, starting <see cref="delay"/> seconds into the sound. A recipe's
/// own fields are its first voice; its <see cref="SoundRecipe.layers"/> add more (a crackle under a whoosh, a crack
/// after a chime). Times are seconds, frequencies Hz, slides and sweeps octaves per second.
/// </summary>
[Serializable]
public class SoundLayer
{
    /// <summary>The oscillator; a banded Noise takes its colour, Crackle its rate of cracks, from the pitch.</summary>
    public SoundWaveform waveform = SoundWaveform.Square;
    /// <summary>Seconds from the start of the sound to the start of this voice.</summary>
    public float delay;

    // Envelope: rise, hold (with an optional punch that fades over the hold), fall.
    /// <summary>Seconds the voice rises from silence to full level, 0 to 10.</summary>
    public float attack;
    /// <summary>Seconds held at full level after the attack, 0 to 10.</summary>
    public float sustain = 0.2f;
    /// <summary>Extra loudness at the start of the sustain (0.5 = 50 % louder), fading to none by its end.</summary>
    public float sustainPunch;
    /// <summary>Seconds the voice falls to silence after the sustain, 0 to 10.</summary>
    public float decay = 0.3f;
    /// <summary>Shape of the fall: 1 is a straight line, higher drops fast then rings on (a struck bell), lower holds then drops.</summary>
    public float decayPower = 1f;

    // Pitch.
    /// <summary>Pitch in Hz at the voice's start and at each repeat, 1 to 20,000.</summary>
    public float startFrequency = 440f;
    /// <summary>The voice ends (fading out in a few milliseconds) when a downward slide passes below it; 0 for none.</summary>
    public float minFrequency;
    /// <summary>Octaves per second; negative slides down.</summary>
    public float slide;
    /// <summary>Change of <see cref="slide"/> per second.</summary>
    public float deltaSlide;
    /// <summary>Vibrato depth as a fraction of the frequency (0.05 = ±5 %).</summary>
    public float vibratoDepth;
    /// <summary>Vibrato rate in Hz.</summary>
    public float vibratoSpeed;
    /// <summary>Frequency multiplier applied once, <see cref="arpeggioTime"/> seconds in (2 = an octave up); 1 for none.</summary>
    public float arpeggioMultiplier = 1f;
    /// <summary>Seconds after the start (or a repeat) at which <see cref="arpeggioMultiplier"/> applies.</summary>
    public float arpeggioTime;

    // Square duty cycle: the share of each period spent high.
    /// <summary>
    /// Share of each Square period spent high, 0 to 1 (0.5 a plain square); kept within 0.01 to 0.99.
    /// </summary>
    public float squareDuty = 0.5f;
    /// <summary>Change of the duty per second.</summary>
    public float dutySweep;

    /// <summary>Restarts pitch, slide, duty and arpeggio every so many seconds (a repeating blip); 0 for none.</summary>
    public float repeatPeriod;

    /// <summary>
    /// Width in octaves of the band a <see cref="SoundWaveform.Noise"/> voice is filtered to, centred on its pitch
    /// (so the pitch, its slide and vibrato move the hiss); 0 leaves the noise white. For
    /// <see cref="SoundWaveform.Crackle"/> the same band shapes each crack.
    /// </summary>
    public float noiseBand;

    // Phaser: the sound added to itself delayed by the offset (seconds), the delay moving by the sweep per second.
    /// <summary>Seconds the sound is added to itself delayed by, -0.05 to 0.05; 0 with no sweep for none.</summary>
    public float phaserOffset;
    /// <summary>Change of the phaser delay, in seconds per second.</summary>
    public float phaserSweep;

    /// <summary>Low-pass cut-off in Hz; 0 for none.</summary>
    public float lowPassCutoff;
    /// <summary>Octaves per second the low-pass cut-off moves; negative closes it.</summary>
    public float lowPassSweep;
    /// <summary>0 (flat) to 1 (ringing) emphasis at the cut-off.</summary>
    public float lowPassResonance;
    /// <summary>High-pass cut-off in Hz; 0 for none.</summary>
    public float highPassCutoff;
    /// <summary>Octaves per second the high-pass cut-off moves; negative lowers it.</summary>
    public float highPassSweep;

    /// <summary>The voice's level in the mix, 0 to 1 (the whole sound is then brought to a common loudness).</summary>
    public float volume = 0.5f;

    /// <summary>Seconds this voice lasts from its start: attack + sustain + decay.</summary>
    public float length => MathF.Max(0f, attack) + MathF.Max(0f, sustain) + MathF.Max(0f, decay);

    internal SoundLayer Copy() => (SoundLayer)MemberwiseClone();

    /// <summary>
    /// The recipe's own voice (its fields named as a voice's, every one but <see cref="delay"/>): one routine over
    /// the fields the two share, so a field added to both is copied without a list to keep.
    /// </summary>
    internal static SoundLayer VoiceOf(SoundRecipe recipe)
    {
        var voice = new SoundLayer();
        foreach ((FieldInfo from, FieldInfo to) in _recipeVoice) to.SetValue(voice, from.GetValue(recipe));
        return voice;
    }

    /// <summary>The voice field a recipe does not carry for its own voice: that voice starts at the start.</summary>
    private const string NOT_ON_RECIPE = nameof(delay);

    private static readonly (FieldInfo from, FieldInfo to)[] _recipeVoice = SharedFields();

    private static (FieldInfo, FieldInfo)[] SharedFields()
    {
        var pairs = new List<(FieldInfo, FieldInfo)>();
        foreach (FieldInfo to in SerializedFields.Of(typeof(SoundLayer)))
        {
            if (to.Name == NOT_ON_RECIPE) continue;
            FieldInfo? from = typeof(SoundRecipe).GetField(to.Name, BindingFlags.Instance | BindingFlags.Public);
            if (from is null || from.FieldType != to.FieldType)
                throw new InvalidOperationException($"SoundRecipe needs the voice field {to.Name} ({to.FieldType.Name}) for its own voice.");
            pairs.Add((from, to));
        }
        return pairs.ToArray();
    }

    /// <summary>Reports every value out of its bounds (NaN and infinities included) as a field and a sentence.</summary>
    internal void Check(Action<string, string> error)
    {
        void Range(string field, float value, float min, float max, string unit = "")
        {
            if (!float.IsFinite(value)) error(field, $"{value} is not a usable number.");
            else if (value < min || value > max) error(field, $"{value}{unit} is outside {min}{unit} to {max}{unit}.");
        }
        Range(nameof(delay), delay, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(attack), attack, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(sustain), sustain, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(sustainPunch), sustainPunch, 0, 4);
        Range(nameof(decay), decay, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(decayPower), decayPower, 0.1f, 10);
        Range(nameof(startFrequency), startFrequency, 1, SoundRecipe.MAX_FREQUENCY, " Hz");
        Range(nameof(minFrequency), minFrequency, 0, SoundRecipe.MAX_FREQUENCY, " Hz");
        Range(nameof(slide), slide, -100, 100);
        Range(nameof(deltaSlide), deltaSlide, -1000, 1000);
        Range(nameof(vibratoDepth), vibratoDepth, 0, 1);
        Range(nameof(vibratoSpeed), vibratoSpeed, 0, 1000, " Hz");
        Range(nameof(arpeggioMultiplier), arpeggioMultiplier, 0.0625f, 16);
        Range(nameof(arpeggioTime), arpeggioTime, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(squareDuty), squareDuty, 0, 1);
        Range(nameof(dutySweep), dutySweep, -100, 100);
        Range(nameof(repeatPeriod), repeatPeriod, 0, SoundRecipe.MAX_SECONDS, " s");
        Range(nameof(noiseBand), noiseBand, 0, 10);
        Range(nameof(phaserOffset), phaserOffset, -SoundRecipe.MAX_PHASER, SoundRecipe.MAX_PHASER, " s");
        Range(nameof(phaserSweep), phaserSweep, -10, 10);
        Range(nameof(lowPassCutoff), lowPassCutoff, 0, SoundRecipe.MAX_FREQUENCY, " Hz");
        Range(nameof(lowPassSweep), lowPassSweep, -100, 100);
        Range(nameof(lowPassResonance), lowPassResonance, 0, 1);
        Range(nameof(highPassCutoff), highPassCutoff, 0, SoundRecipe.MAX_FREQUENCY, " Hz");
        Range(nameof(highPassSweep), highPassSweep, -100, 100);
        Range(nameof(volume), volume, 0, 1);
        if (!Enum.IsDefined(waveform)) error(nameof(waveform), $"{(int)waveform} is not a waveform.");
    }
}
