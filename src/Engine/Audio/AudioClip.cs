using System;

namespace Engine;

/// <summary>
/// Sound as samples: floats in -1..1, mono or interleaved channels, at a sample rate. Clips come from the
/// synthesiser (<see cref="SoundRecipe"/>), from files the content loader decodes, or from <see cref="Create(string, float[], int, int)"/>.
/// </summary>
public sealed class AudioClip : Object
{
    private float[] _data;
    private short[]? _pcm16;
    private int _pcm16Version = -1;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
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

    private static void Check(int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
    }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one per channel per tick).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Grows on every <see cref="SetData"/>, so an audio output knows to upload the samples again.</summary>
    public int version { get; private set; }

    /// <summary>The samples, interleaved; read-only view for audio outputs.</summary>
    public ReadOnlySpan<float> sampleData => _data;

    /// <summary>Copies samples from sample frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        int n = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Writes <paramref name="data"/> at sample frame <paramref name="offsetSamples"/>, within the clip.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        int n = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        version++;
        return true;
    }

    /// <summary>The samples as 16-bit PCM (interleaved), converted once per change, for outputs that want integers.</summary>
    public short[] GetPcm16()
    {
        if (_pcm16 is not null && _pcm16Version == version) return _pcm16;
        var pcm = new short[_data.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(_data[i], -1f, 1f) * 32767f);
        _pcm16 = pcm;
        _pcm16Version = version;
        return pcm;
    }
}
