using System;

namespace Engine;

/// <summary>
/// Sound as samples: floats in -1..1, mono or interleaved channels, at a sample rate. Clips come from the
/// synthesiser (<see cref="SoundRecipe"/>), from files the content loader decodes, or from <see cref="Create(string, float[], int, int)"/>.
/// </summary>
public sealed class AudioClip : Object
{
    private float[] _ready;
    private Lazy<float[]>? _pending;
    private readonly int _length;
    private short[]? _pcm16;
    private int _pcm16Version = -1;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _ready = data;
        _length = data.Length;
        this.channels = channels;
        this.frequency = frequency;
    }

    private AudioClip(string name, int length, Lazy<float[]> pending, int channels, int frequency)
    {
        this.name = name;
        _ready = Array.Empty<float>();
        _pending = pending;
        _length = length;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The samples, waiting for a rendering still under way; a rendering that failed leaves silence (logged).</summary>
    private float[] data
    {
        get
        {
            Lazy<float[]>? pending = _pending;
            if (pending is null) return _ready;
            float[] data;
            try
            {
                data = pending.Value;
                if (data.Length != _length) throw new InvalidOperationException($"{data.Length} samples came where {_length} were due.");
            }
            catch (Exception x)
            {
                Debug.LogError($"[AUDIO] The clip '{name}' could not be made: {x.Message}; it plays as silence.");
                data = new float[_length];
            }
            _ready = data;
            _pending = null;
            return data;
        }
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> sample frames, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip cannot have a negative length.");
        Check(channels, frequency);
        return new AudioClip(name ?? "", new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip over a copy of <paramref name="data"/> (interleaved when <paramref name="channels"/> is above 1).</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        Check(channels, frequency);
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not divide into {channels} channels.", nameof(data));
        return new AudioClip(name ?? "", (float[])data.Clone(), channels, frequency);
    }

    /// <summary>Takes ownership of <paramref name="data"/> without copying (the synthesiser's fresh buffer).</summary>
    internal static AudioClip Wrap(string name, float[] data, int channels, int frequency) => new(name, data, channels, frequency);

    /// <summary>
    /// A clip of <paramref name="frames"/> sample frames whose samples come from <paramref name="samples"/>, made
    /// elsewhere (the synthesiser on a worker thread); its length is known at once, its samples are waited for when
    /// first read.
    /// </summary>
    internal static AudioClip Deferred(string name, int frames, Lazy<float[]> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, frequency);
        return new AudioClip(name ?? "", frames * channels, samples, channels, frequency);
    }

    private static void Check(int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
    }

    /// <summary>Channels per sample frame (1 mono, 2 stereo); the samples are interleaved by frame.</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one per channel per tick).</summary>
    public int samples => _length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Grows on every <see cref="SetData"/>, so an audio output knows to upload the samples again.</summary>
    public int version { get; private set; }

    /// <summary>The samples, interleaved; read-only view for audio outputs.</summary>
    public ReadOnlySpan<float> sampleData => data;

    /// <summary>Copies samples from sample frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        float[] own = this.data;
        if (offsetSamples < 0 || start > own.Length) return false;
        int n = (int)Math.Min(data.Length, own.Length - start);
        Array.Copy(own, start, data, 0, n);
        return true;
    }

    /// <summary>Writes <paramref name="data"/> at sample frame <paramref name="offsetSamples"/>, within the clip.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        float[] own = this.data;
        if (offsetSamples < 0 || start > own.Length) return false;
        int n = (int)Math.Min(data.Length, own.Length - start);
        Array.Copy(data, 0, own, start, n);
        version++;
        return true;
    }

    /// <summary>The samples as 16-bit PCM (interleaved), converted once per change, for outputs that want integers.</summary>
    public short[] GetPcm16()
    {
        if (_pcm16 is not null && _pcm16Version == version) return _pcm16;
        float[] samples = data;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        _pcm16 = pcm;
        _pcm16Version = version;
        return pcm;
    }
}
