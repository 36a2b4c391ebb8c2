using System;

namespace Engine;

/// <summary>
/// A sound effect as synthesiser settings, rendered once into an <see cref="AudioClip"/>: an oscillator whose pitch
/// slides, wobbles and jumps, shaped by an envelope, a phaser and low- and high-pass filters. The same recipe always
/// renders the same samples (noise comes from the recipe's own <see cref="seed"/>). Times are seconds, frequencies
/// Hz, slides and sweeps octaves per second.
/// </summary>
public class SoundRecipe : ScriptableObject, IContentValidator
{
    public SoundWaveform waveform = SoundWaveform.Square;

    // Envelope: rise, hold (with an optional punch that fades over the hold), fall.
    public float attack;
    public float sustain = 0.2f;
    /// <summary>Extra loudness at the start of the sustain (0.5 = 50 % louder), fading to none by its end.</summary>
    public float sustainPunch;
    public float decay = 0.3f;

    // Pitch.
    public float startFrequency = 440f;
    /// <summary>The sound ends (silence to the end of the clip) when a downward slide passes below it; 0 for none.</summary>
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
    public float arpeggioTime;

    // Square duty cycle: the share of each period spent high.
    public float squareDuty = 0.5f;
    /// <summary>Change of the duty per second.</summary>
    public float dutySweep;

    /// <summary>Restarts pitch, slide, duty and arpeggio every so many seconds (a repeating blip); 0 for none.</summary>
    public float repeatPeriod;

    // Phaser: the sound added to itself delayed by the offset (seconds), the delay moving by the sweep per second.
    public float phaserOffset;
    public float phaserSweep;

    /// <summary>Low-pass cut-off in Hz; 0 for none.</summary>
    public float lowPassCutoff;
    public float lowPassSweep;
    /// <summary>0 (flat) to 1 (ringing) emphasis at the cut-off.</summary>
    public float lowPassResonance;
    /// <summary>High-pass cut-off in Hz; 0 for none.</summary>
    public float highPassCutoff;
    public float highPassSweep;

    public float volume = 0.5f;
    public int sampleRate = 44100;
    /// <summary>Seed of the noise generator.</summary>
    public int seed = 1;

    public SoundRecipe()
    {
    }

    public SoundRecipe(string name) => this.name = name;

    /// <summary>Lets every recipe file load as the clip it renders: <c>Resources.LoadAll&lt;AudioClip&gt;("Sounds/Effects")</c>.</summary>
    [ContentSetup]
    private static void RegisterContent() => Resources.RegisterConverter<SoundRecipe, AudioClip>(static r => r.ToClip());

    void IContentValidator.ValidateContent(ContentValidation validation)
    {
        if (sampleRate is < 1000 or > 192000) validation.Error(nameof(sampleRate), $"{sampleRate} Hz is outside 1000 to 192000.");
        if (attack < 0f) validation.Error(nameof(attack), "cannot be negative.");
        if (sustain < 0f) validation.Error(nameof(sustain), "cannot be negative.");
        if (decay < 0f) validation.Error(nameof(decay), "cannot be negative.");
        if (length <= 0f) validation.Error("", "attack, sustain and decay add up to no sound at all.");
        if (startFrequency <= 0f) validation.Error(nameof(startFrequency), "must be above 0 Hz.");
        if (volume is < 0f or > 1f) validation.Warning(nameof(volume), $"{volume} is outside 0 to 1; the samples will clip.");
    }

    /// <summary>Seconds the rendered clip lasts: attack + sustain + decay.</summary>
    public float length => MathF.Max(0f, attack) + MathF.Max(0f, sustain) + MathF.Max(0f, decay);

    /// <summary>Renders the recipe into mono samples in -1..1.</summary>
    public float[] Render() => SoundSynthesizer.Render(this);

    /// <summary>Renders the recipe into a mono clip with the recipe's name.</summary>
    public AudioClip ToClip() => AudioClip.Wrap(name, Render(), 1, Math.Max(sampleRate, 1));
}
