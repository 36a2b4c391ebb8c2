using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>
/// A piece of music as data: a tempo, a key and a mode, instruments that are synthesiser shapes, patterns of scale
/// degrees, sections that say which patterns play for how many bars, and a mix. Each of its <see cref="layers"/>
/// renders to a clip of its own, all of one length, so a player can fade layers in and out in time with each other.
/// A looping piece wraps every note's ring-out and echo around its end, so the loop has no seam. Rendering works
/// from a copy, off the main thread, and is kept in the data folder's cache by the recipe's hash.
/// </summary>
public class MusicRecipe : ScriptableObject, IContentValidator
{
    /// <summary>Longest piece, in seconds: past this a piece is too heavy to render in the background at start.</summary>
    public const float MAX_SECONDS = 64f;
    /// <summary>Most notes a piece may have, over all its layers.</summary>
    public const int MAX_NOTES = 6000;
    /// <summary>Most layers a piece may have.</summary>
    public const int MAX_LAYERS = 4;
    /// <summary>Most instruments a piece may have.</summary>
    public const int MAX_INSTRUMENTS = 12;
    /// <summary>Loudness in dB (as <see cref="SoundAnalysis.Loudness"/> measures it) of every piece's full mix: under the effects' level.</summary>
    public const double TARGET_LOUDNESS = -22.0;
    /// <summary>Highest peak of a rendered piece (all layers together): room for the effects on top before the mix's limiter works.</summary>
    public const double PEAK_CEILING = 0.45;

    /// <summary>Beats per minute, 40 to 240.</summary>
    public float tempo = 96f;
    /// <summary>The root note: C, C#, Db, D ... B.</summary>
    public string key = "D";
    /// <summary>The scale the patterns' degrees count in.</summary>
    public MusicMode mode = MusicMode.MajorPentatonic;
    /// <summary>Beats in a bar, 2 to 12.</summary>
    public int beatsPerBar = 4;
    /// <summary>Pattern steps in a beat, 1 to 8 (4: sixteenth notes).</summary>
    public int stepsPerBeat = 2;
    /// <summary>True for a theme that repeats; false for a sting that plays once and rings out for <see cref="tail"/>.</summary>
    public bool loop = true;
    /// <summary>Seconds a sting rings on after its last bar, 0 to 8.</summary>
    public float tail = 1.5f;
    /// <summary>The piece's layers, in the order they build up; each renders to its own clip.</summary>
    public string[] layers = { "main" };
    /// <summary>The instruments.</summary>
    public MusicInstrument[] instruments = Array.Empty<MusicInstrument>();
    /// <summary>The lines the instruments play.</summary>
    public MusicPattern[] patterns = Array.Empty<MusicPattern>();
    /// <summary>The piece from start to end (or to where it loops).</summary>
    public MusicSection[] sections = Array.Empty<MusicSection>();
    /// <summary>Level and room.</summary>
    public MusicMix mix = new();
    /// <summary>Frames per second of the rendered clips, 16,000 to 48,000.</summary>
    public int sampleRate = 32000;
    /// <summary>Seed of the noise the instruments use (plucks, breath, drums).</summary>
    public int seed = 1;

    private MusicTrack? _track;

    /// <summary>
    /// Lets a piece load as its rendered track (<c>Resources.LoadAll&lt;MusicTrack&gt;("Sounds/Musics")</c>) and as an
    /// audio clip of all its layers together. Nothing renders at load: <see cref="MusicTrack.Prepare"/> starts it.
    /// </summary>
    [ContentSetup]
    private static void RegisterContent()
    {
        Resources.RegisterConverter<MusicRecipe, MusicTrack>(static r => r.ToTrack());
        Resources.RegisterConverter<MusicRecipe, AudioClip>(static r => r.ToTrack().mixClip);
    }

    void IContentValidator.ValidateContent(ContentValidation validation) => Check((path, message) => validation.ErrorAt(path, message));

    /// <summary>Seconds of one pass through the sections (without a sting's tail).</summary>
    public float length
    {
        get
        {
            double steps = 0;
            if (sections is not null)
                foreach (MusicSection? s in sections)
                    if (s is not null) steps += Math.Max(0, s.bars) * (double)Math.Max(1, beatsPerBar) * Math.Max(1, stepsPerBeat);
            return (float)(steps * stepSeconds);
        }
    }

    /// <summary>Seconds of one beat.</summary>
    public float beatSeconds => tempo > 0 ? 60f / tempo : 0f;

    private double stepSeconds => tempo > 0 && stepsPerBeat > 0 ? 60.0 / tempo / stepsPerBeat : 0;

    /// <summary>
    /// The piece's track (one per recipe). A recipe that breaks a bound gives a silent track and logs one line, so
    /// the game plays on without that piece.
    /// </summary>
    public MusicTrack ToTrack()
    {
        if (_track is not null) return _track;
        string? fault = Fault();
        if (fault is not null)
        {
            Debug.LogError($"[MUSIC] '{name}' cannot be rendered: {fault}; it stays silent.");
            return _track = MusicTrack.Silent(name, layers is { Length: > 0 } ? layers : new[] { "main" }, loop);
        }
        return _track = new MusicTrack(name, Plan());
    }

    /// <summary>Renders every layer now, on this thread; a recipe out of bounds throws, naming the field.</summary>
    public float[][] Render()
    {
        string? fault = Fault();
        if (fault is not null) throw new ArgumentOutOfRangeException(nameof(MusicRecipe), $"Music recipe '{name}': {fault}");
        return MusicSynthesizer.Render(Plan());
    }

    private string? Fault()
    {
        string? fault = null;
        Check((field, message) => fault ??= $"{field} {message}");
        return fault;
    }

    /// <summary>A checked copy of everything the rendering depends on.</summary>
    internal MusicSynthesizer.Plan Plan()
    {
        int[] scale = Scale(mode);
        var instrumentCopies = new MusicInstrument[instruments.Length];
        for (int i = 0; i < instruments.Length; i++) instrumentCopies[i] = instruments[i].Copy();
        var patternCopies = new MusicPattern[patterns.Length];
        for (int i = 0; i < patterns.Length; i++) patternCopies[i] = patterns[i].Copy();
        var sectionCopies = new MusicSection[sections.Length];
        for (int i = 0; i < sections.Length; i++) sectionCopies[i] = sections[i].Copy();
        TryRoot(key, out int root);
        return new MusicSynthesizer.Plan(
            tempo, root, scale, beatsPerBar, stepsPerBeat, loop, tail, (string[])layers.Clone(),
            instrumentCopies, patternCopies, sectionCopies, mix.Copy(), sampleRate, seed);
    }

    /// <summary>Semitones above the root of each degree of <paramref name="m"/>.</summary>
    internal static int[] Scale(MusicMode m) => m switch
    {
        MusicMode.MajorPentatonic => new[] { 0, 2, 4, 7, 9 },
        MusicMode.MinorPentatonic => new[] { 0, 3, 5, 7, 10 },
        MusicMode.Hirajoshi => new[] { 0, 2, 3, 7, 8 },
        MusicMode.InSen => new[] { 0, 1, 5, 7, 10 },
        MusicMode.Yo => new[] { 0, 2, 5, 7, 9 },
        MusicMode.Ionian => new[] { 0, 2, 4, 5, 7, 9, 11 },
        MusicMode.Dorian => new[] { 0, 2, 3, 5, 7, 9, 10 },
        MusicMode.Phrygian => new[] { 0, 1, 3, 5, 7, 8, 10 },
        MusicMode.Mixolydian => new[] { 0, 2, 4, 5, 7, 9, 10 },
        _ => new[] { 0, 2, 3, 5, 7, 8, 10 },
    };

    private static readonly string[] NOTE_NAMES = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>Semitones of a root note name above C ("Db" and "C#" alike).</summary>
    internal static bool TryRoot(string? text, out int semitones)
    {
        semitones = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 2) return false;
        int at = Array.IndexOf(NOTE_NAMES, char.ToUpperInvariant(text[0]).ToString());
        if (at < 0) return false;
        if (text.Length == 2)
        {
            if (text[1] == '#') at++;
            else if (text[1] == 'b') at--;
            else return false;
        }
        semitones = (at + 12) % 12;
        return true;
    }

    /// <summary>Reports every fault as a JSON path under the recipe and a sentence.</summary>
    private void Check(Action<string, string> error)
    {
        static string At(string list, int i, string field) => $"{list}[{i.ToString(CultureInfo.InvariantCulture)}]" + (field.Length > 0 ? "." + field : "");
        void Range(string field, float value, float min, float max, string unit = "")
        {
            if (!float.IsFinite(value)) error(field, $"{value} is not a usable number.");
            else if (value < min || value > max) error(field, $"{value}{unit} is outside {min}{unit} to {max}{unit}.");
        }
        void Whole(string field, int value, int min, int max)
        {
            if (value < min || value > max) error(field, $"{value} is outside {min} to {max}.");
        }

        Range(nameof(tempo), tempo, 40, 240, " bpm");
        if (!TryRoot(key, out _)) error(nameof(key), $"'{key}' is not a note name (C, C#, Db ... B).");
        if (!Enum.IsDefined(mode)) error(nameof(mode), $"{(int)mode} is not a mode.");
        Whole(nameof(beatsPerBar), beatsPerBar, 2, 12);
        Whole(nameof(stepsPerBeat), stepsPerBeat, 1, 8);
        Range(nameof(tail), tail, 0, 8, " s");
        Whole(nameof(sampleRate), sampleRate, 16000, 48000);
        if (mix is null) error(nameof(mix), "must be an object ({} for the defaults).");
        else
        {
            Range("mix.loudness", mix.loudness, -6, 3, " dB");
            Range("mix.echo", mix.echo, 0, 0.6f);
            Range("mix.echoBeats", mix.echoBeats, 0.25f, 2);
            Range("mix.echoTone", mix.echoTone, 500, 16000, " Hz");
        }

        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        if (layers is null || layers.Length == 0) error(nameof(layers), "must name at least one layer.");
        else if (layers.Length > MAX_LAYERS) error(nameof(layers), $"{layers.Length} layers are more than the {MAX_LAYERS} a piece may have.");
        else
            for (int i = 0; i < layers.Length; i++)
                if (string.IsNullOrEmpty(layers[i]) || !layerNames.Add(layers[i])) error(At(nameof(layers), i, ""), $"'{layers[i]}' is empty or named twice.");

        var instrumentNames = new HashSet<string>(StringComparer.Ordinal);
        var drums = new HashSet<string>(StringComparer.Ordinal);
        if (instruments is null) error(nameof(instruments), "must be a list ([] for none).");
        else if (instruments.Length > MAX_INSTRUMENTS) error(nameof(instruments), $"{instruments.Length} instruments are more than the {MAX_INSTRUMENTS} a piece may have.");
        else
            for (int i = 0; i < instruments.Length; i++)
            {
                MusicInstrument? m = instruments[i];
                if (m is null)
                {
                    error(At(nameof(instruments), i, ""), "is empty.");
                    continue;
                }
                if (string.IsNullOrEmpty(m.name) || !instrumentNames.Add(m.name)) error(At(nameof(instruments), i, "name"), $"'{m.name}' is empty or named twice.");
                if (!Enum.IsDefined(m.shape)) error(At(nameof(instruments), i, "shape"), $"{(int)m.shape} is not a shape.");
                if (m.shape is MusicShape.Drum or MusicShape.Shaker) drums.Add(m.name ?? "");
                Whole(At(nameof(instruments), i, "octave"), m.octave, 0, 8);
                Range(At(nameof(instruments), i, "volume"), m.volume, 0, 1);
                Range(At(nameof(instruments), i, "brightness"), m.brightness, 0, 1);
                Range(At(nameof(instruments), i, "decay"), m.decay, 0.01f, 8, " s");
                Range(At(nameof(instruments), i, "vibrato"), m.vibrato, 0, 0.05f);
            }

        var patternSteps = new Dictionary<string, int>(StringComparer.Ordinal);
        if (patterns is null) error(nameof(patterns), "must be a list ([] for none).");
        else
            for (int i = 0; i < patterns.Length; i++)
            {
                MusicPattern? p = patterns[i];
                if (p is null)
                {
                    error(At(nameof(patterns), i, ""), "is empty.");
                    continue;
                }
                if (string.IsNullOrEmpty(p.name) || patternSteps.ContainsKey(p.name)) error(At(nameof(patterns), i, "name"), $"'{p.name}' is empty or named twice.");
                if (!instrumentNames.Contains(p.instrument ?? "")) error(At(nameof(patterns), i, "instrument"), $"'{p.instrument}' is not one of the piece's instruments.");
                if (!layerNames.Contains(p.layer ?? "")) error(At(nameof(patterns), i, "layer"), $"'{p.layer}' is not one of the piece's layers.");
                Whole(At(nameof(patterns), i, "transpose"), p.transpose, -40, 40);
                string? bad = MusicSynthesizer.Parse(p.notes, out MusicSynthesizer.Step[] steps);
                if (bad is not null) error(At(nameof(patterns), i, "notes"), bad);
                else if (steps.Length == 0) error(At(nameof(patterns), i, "notes"), "has no steps.");
                if (!string.IsNullOrEmpty(p.name)) patternSteps.TryAdd(p.name, bad is null ? steps.Length : 0);
            }

        if (sections is null || sections.Length == 0)
        {
            error(nameof(sections), "must list at least one section.");
            return;
        }
        long notes = 0;
        int stepsPerBar = Math.Max(1, beatsPerBar) * Math.Max(1, stepsPerBeat);
        for (int i = 0; i < sections.Length; i++)
        {
            MusicSection? s = sections[i];
            if (s is null)
            {
                error(At(nameof(sections), i, ""), "is empty.");
                continue;
            }
            Whole(At(nameof(sections), i, "bars"), s.bars, 1, 64);
            Whole(At(nameof(sections), i, "transpose"), s.transpose, -40, 40);
            if (s.patterns is null)
            {
                error(At(nameof(sections), i, "patterns"), "must be a list of pattern names.");
                continue;
            }
            for (int k = 0; k < s.patterns.Length; k++)
            {
                if (!patternSteps.TryGetValue(s.patterns[k] ?? "", out int n)) error(At(nameof(sections), i, $"patterns[{k}]"), $"'{s.patterns[k]}' is not one of the piece's patterns.");
                else notes += (long)Math.Max(0, s.bars) * stepsPerBar;
            }
        }
        float seconds = length + (loop ? 0 : Math.Max(0, tail));
        if (notes > MAX_NOTES) error(nameof(sections), $"the patterns play {notes} steps in all, more than the {MAX_NOTES} a piece may.");
        if (float.IsFinite(seconds) && seconds > MAX_SECONDS) error(nameof(sections), $"the piece lasts {seconds:0.#} s, more than the {MAX_SECONDS} s a piece may.");
    }
}
