using System;

namespace Engine;

/// <summary>
/// A sound effect as synthesiser settings, rendered into an <see cref="AudioClip"/>. The recipe's own voice fields
/// (see <see cref="SoundLayer"/> for their meaning; named as there, so one routine copies them) make its first voice; <see cref="layers"/> add more, mixed
/// together. The mix is brought to a common loudness (<see cref="loudness"/> shifts it) under a peak ceiling that
/// leaves headroom for overlapping effects. The same recipe always renders the same samples (noise comes from the
/// recipe's own <see cref="seed"/>).
/// </summary>
public class SoundRecipe : ScriptableObject, IContentValidator
{
    /// <summary>Longest sound a recipe may make, in seconds (a voice's delay included).</summary>
    public const float MAX_SECONDS = 10f;
    /// <summary>Highest frequency a recipe may name; pitches above the sample rate's limit are held under it.</summary>
    public const float MAX_FREQUENCY = 20000f;
    /// <summary>Longest phaser delay, in seconds.</summary>
    public const float MAX_PHASER = 0.05f;
    /// <summary>Loudness in dB (as <see cref="SoundAnalysis.Loudness"/> measures it) every effect is brought to, before its own <see cref="loudness"/>.</summary>
    public const double TARGET_LOUDNESS = -17.0;
    /// <summary>Highest peak of a rendered effect: 6 dB under full scale, room for a few to overlap before the mix's limiter works.</summary>
    public const double PEAK_CEILING = 0.5;
    /// <summary>Lowest <see cref="sampleRate"/> a recipe may ask for, in Hz.</summary>
    public const int MIN_SAMPLE_RATE = 8000;
    /// <summary>Highest <see cref="sampleRate"/> a recipe may ask for, in Hz.</summary>
    public const int MAX_SAMPLE_RATE = 192000;

    /// <summary>Oscillator of the first voice (<see cref="SoundLayer.waveform"/>).</summary>
    public SoundWaveform waveform = SoundWaveform.Square;

    /// <summary>Rise in seconds (<see cref="SoundLayer.attack"/>).</summary>
    public float attack;
    /// <summary>Hold in seconds (<see cref="SoundLayer.sustain"/>).</summary>
    public float sustain = 0.2f;
    /// <summary>Extra level at the start of the hold (<see cref="SoundLayer.sustainPunch"/>).</summary>
    public float sustainPunch;
    /// <summary>Fall in seconds (<see cref="SoundLayer.decay"/>).</summary>
    public float decay = 0.3f;
    /// <summary>Shape of the fall, 1 a straight line (<see cref="SoundLayer.decayPower"/>).</summary>
    public float decayPower = 1f;

    /// <summary>Starting pitch in Hz (<see cref="SoundLayer.startFrequency"/>).</summary>
    public float startFrequency = 440f;
    /// <summary>
    /// Pitch in Hz under which a slide ends the voice; 0 for none (<see cref="SoundLayer.minFrequency"/>).
    /// </summary>
    public float minFrequency;
    /// <summary>Pitch slide in octaves per second (<see cref="SoundLayer.slide"/>).</summary>
    public float slide;
    /// <summary>Change of the slide per second (<see cref="SoundLayer.deltaSlide"/>).</summary>
    public float deltaSlide;
    /// <summary>Vibrato depth, a fraction of the pitch (<see cref="SoundLayer.vibratoDepth"/>).</summary>
    public float vibratoDepth;
    /// <summary>Vibrato rate in Hz (<see cref="SoundLayer.vibratoSpeed"/>).</summary>
    public float vibratoSpeed;
    /// <summary>Pitch multiplier applied once; 1 for none (<see cref="SoundLayer.arpeggioMultiplier"/>).</summary>
    public float arpeggioMultiplier = 1f;
    /// <summary>Seconds in at which the multiplier applies (<see cref="SoundLayer.arpeggioTime"/>).</summary>
    public float arpeggioTime;

    /// <summary>Square duty, 0 to 1 (<see cref="SoundLayer.squareDuty"/>).</summary>
    public float squareDuty = 0.5f;
    /// <summary>Change of the duty per second (<see cref="SoundLayer.dutySweep"/>).</summary>
    public float dutySweep;

    /// <summary>Seconds between pitch restarts; 0 for none (<see cref="SoundLayer.repeatPeriod"/>).</summary>
    public float repeatPeriod;
    /// <summary>Octaves of a Noise voice's band; 0 for white (<see cref="SoundLayer.noiseBand"/>).</summary>
    public float noiseBand;

    /// <summary>Phaser delay in seconds (<see cref="SoundLayer.phaserOffset"/>).</summary>
    public float phaserOffset;
    /// <summary>Change of the phaser delay per second (<see cref="SoundLayer.phaserSweep"/>).</summary>
    public float phaserSweep;

    /// <summary>Low-pass cut-off in Hz; 0 for none (<see cref="SoundLayer.lowPassCutoff"/>).</summary>
    public float lowPassCutoff;
    /// <summary>Octaves per second the low-pass moves (<see cref="SoundLayer.lowPassSweep"/>).</summary>
    public float lowPassSweep;
    /// <summary>Low-pass emphasis, 0 to 1 (<see cref="SoundLayer.lowPassResonance"/>).</summary>
    public float lowPassResonance;
    /// <summary>High-pass cut-off in Hz; 0 for none (<see cref="SoundLayer.highPassCutoff"/>).</summary>
    public float highPassCutoff;
    /// <summary>Octaves per second the high-pass moves (<see cref="SoundLayer.highPassSweep"/>).</summary>
    public float highPassSweep;

    /// <summary>The first voice's level in the mix, 0 to 1.</summary>
    public float volume = 0.5f;

    /// <summary>More voices, mixed with the first; each may start later (<see cref="SoundLayer.delay"/>).</summary>
    public SoundLayer[] layers = Array.Empty<SoundLayer>();

    /// <summary>
    /// dB above (or below) the loudness every effect is brought to: a whisper of a footstep may sit a few dB under,
    /// a blast a little over. -12 to +6.
    /// </summary>
    public float loudness;

    /// <summary>
    /// Frames per second of the rendered clip, <see cref="MIN_SAMPLE_RATE"/> to <see cref="MAX_SAMPLE_RATE"/>.
    /// </summary>
    public int sampleRate = 44100;
    /// <summary>Seed of the noise generator.</summary>
    public int seed = 1;

    /// <summary>A recipe with the defaults: a 0.5 s square beep at 440 Hz.</summary>
    public SoundRecipe()
    {
    }

    /// <summary>A recipe with the defaults, named <paramref name="name"/> (its clips take the name).</summary>
    public SoundRecipe(string name) => this.name = name;

    /// <summary>
    /// Lets every recipe file load as the clip it renders: <c>Resources.LoadAll&lt;AudioClip&gt;("Sounds/Effects")</c>.
    /// The clips render on worker threads as they load, so loading the catalogue costs next to nothing and the
    /// first frame does not wait; a clip whose samples are read before its rendering is done waits for that one.
    /// </summary>
    [ContentSetup]
    private static void RegisterContent() => Resources.RegisterConverter<SoundRecipe, AudioClip>(static r => r.ToClipInBackground());

    void IContentValidator.ValidateContent(ContentValidation validation) => Check((field, message) => validation.Error(field, message));

    /// <summary>Seconds the rendered clip lasts: the latest end of its voices (delay + attack + sustain + decay).</summary>
    public float length
    {
        get
        {
            float end = FirstVoice().length;
            if (layers is not null)
                foreach (SoundLayer? l in layers)
                    if (l is not null) end = MathF.Max(end, MathF.Max(0f, l.delay) + l.length);
            return end;
        }
    }

    /// <summary>Renders the recipe into mono samples in -1..1; a recipe out of bounds throws, naming the field.</summary>
    public float[] Render() => SoundSynthesizer.Render(Plan());

    /// <summary>Renders the recipe into a mono clip with the recipe's name.</summary>
    public AudioClip ToClip()
    {
        SoundSynthesizer.Plan plan = Plan();
        return AudioClip.Wrap(name, SoundSynthesizer.Render(plan), 1, plan.sampleRate);
    }

    /// <summary>
    /// A clip whose samples render from a copy of the recipe taken now: on a background thread once the first
    /// frame is out, or on the reader's thread if it needs them sooner.
    /// </summary>
    public AudioClip ToClipInBackground()
    {
        SoundSynthesizer.Plan plan = Plan();
        string clipName = name;
        var samples = new Lazy<float[]>(() => SoundSynthesizer.Render(plan), System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);
        FirstFrame.RunAfter(() => _ = samples.Value);
        return AudioClip.Deferred(clipName, plan.frames, samples, 1, plan.sampleRate);
    }

    /// <summary>A copy of the settings the synthesiser works from, checked.</summary>
    private SoundSynthesizer.Plan Plan()
    {
        string? fault = null;
        Check((field, message) => fault ??= $"Sound recipe '{name}': {field} {message}");
        if (fault is not null) throw new ArgumentOutOfRangeException(nameof(SoundRecipe), fault);
        var voices = new SoundLayer[1 + layers.Length];
        voices[0] = FirstVoice();
        for (int i = 0; i < layers.Length; i++) voices[i + 1] = layers[i].Copy();
        return new SoundSynthesizer.Plan(voices, sampleRate, seed, loudness);
    }

    private void Check(Action<string, string> error)
    {
        if (sampleRate is < MIN_SAMPLE_RATE or > MAX_SAMPLE_RATE)
            error(nameof(sampleRate), $"{sampleRate} Hz is outside {MIN_SAMPLE_RATE} to {MAX_SAMPLE_RATE}.");
        if (!float.IsFinite(loudness)) error(nameof(loudness), $"{loudness} is not a usable number.");
        else if (loudness is < -12f or > 6f) error(nameof(loudness), $"{loudness} dB is outside -12 dB to 6 dB.");
        FirstVoice().Check(error);
        if (layers is null)
        {
            error(nameof(layers), "must be a list of voices ([] for none).");
            return;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i] is null) error(nameof(layers), $"voice {i} is empty.");
            else layers[i].Check((field, message) => error(nameof(layers), $"[{i}] {field}: {message}"));
        }
        float total = length;
        if (!(total > 0f)) error("", "attack, sustain and decay add up to no sound at all.");
        else if (total > MAX_SECONDS) error("", $"the voices last {total:0.###} s, more than the {MAX_SECONDS} s a sound may.");
    }

    private SoundLayer FirstVoice() => SoundLayer.VoiceOf(this);
}
