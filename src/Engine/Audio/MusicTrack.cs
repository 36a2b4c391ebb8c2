using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading;

namespace Engine;

/// <summary>
/// A rendered <see cref="MusicRecipe"/>: one clip per layer, all of one length, and a clip of them all together.
/// Nothing renders until <see cref="Prepare"/>, which renders on a background thread once the first frame is out,
/// or reads the rendering kept in the data folder's "cache/" under the recipe's hash. Play a layer only once
/// <see cref="isReady"/>: a clip read earlier waits for the rendering on the reader's thread. A rendering that fails
/// leaves the whole piece silent, with one log line.
/// </summary>
public sealed class MusicTrack : Object
{
    /// <summary>The folder under the data folder the renderings are kept in.</summary>
    public const string CACHE_FOLDER = "cache";
    private static readonly byte[] MAGIC = "QVMU"u8.ToArray();

    private readonly Lazy<float[][]> _stems;
    private readonly AudioClip[] _clips;
    private readonly string[] _layers;
    private readonly int _frames, _rate;
    private int _prepared;
    private string _cacheFolder = "";

    private static long _renderings;

    internal MusicTrack(string name, MusicSynthesizer.Plan plan)
    {
        this.name = name;
        _layers = (string[])plan.layers.Clone();
        _frames = plan.frames;
        _rate = plan.sampleRate;
        loop = plan.loop;
        beatSeconds = (float)(60.0 / plan.tempo);
        hash = Hash(plan);
        _stems = new Lazy<float[][]>(() => Make(plan), LazyThreadSafetyMode.ExecutionAndPublication);
        _clips = MakeClips();
    }

    private MusicTrack(string name, string[] layers, bool loop)
    {
        this.name = name;
        _layers = (string[])layers.Clone();
        _frames = 1;
        _rate = 16000;
        this.loop = loop;
        beatSeconds = 0.5f;
        hash = "";
        _stems = new Lazy<float[][]>(Silence());
        _clips = MakeClips();
        silent = true;
    }

    /// <summary>A track that plays nothing: what a recipe that cannot render stands for.</summary>
    internal static MusicTrack Silent(string name, string[] layers, bool loop) => new(name, layers, loop);

    /// <summary>Renderings done in this process (read back from the cache not counted).</summary>
    public static long renderings => Interlocked.Read(ref _renderings);

    /// <summary>The hash of everything the rendering depends on: the name of its file in the cache.</summary>
    public string hash { get; }

    /// <summary>True for a theme that repeats; false for a sting.</summary>
    public bool loop { get; }

    /// <summary>Seconds of one beat: where a layer may come in or go.</summary>
    public float beatSeconds { get; }

    /// <summary>True when the recipe could not render (or failed to): every clip is silence.</summary>
    public bool silent { get; private set; }

    /// <summary>The layers' names in the recipe's order.</summary>
    public ReadOnlySpan<string> layers => _layers;

    /// <summary>Seconds of every clip.</summary>
    public float length => _frames / (float)_rate;

    /// <summary>True once <see cref="Prepare"/> was called.</summary>
    public bool isPrepared => Volatile.Read(ref _prepared) != 0;

    /// <summary>True once the samples are there: the clips play without waiting.</summary>
    public bool isReady => _stems.IsValueCreated;

    /// <summary>All layers together (what a single music source plays).</summary>
    public AudioClip mixClip => _clips[^1];

    /// <summary>The clip of layer <paramref name="index"/>.</summary>
    public AudioClip GetLayer(int index) => _clips[index];

    /// <summary>The index of the layer named <paramref name="layer"/>, or -1.</summary>
    public int IndexOfLayer(string layer) => Array.IndexOf(_layers, layer);

    /// <summary>
    /// Starts the rendering on a background thread (after the first frame), or the read of the cached one from the
    /// data folder's "cache/". Once is enough; later calls do nothing.
    /// </summary>
    public void Prepare()
    {
        if (Interlocked.Exchange(ref _prepared, 1) != 0) return;
        _cacheFolder = Application.persistentDataPath;
        if (_stems.IsValueCreated) return;
        FirstFrame.RunAfter(() => _ = _stems.Value);
    }

    private AudioClip[] MakeClips()
    {
        var clips = new AudioClip[_layers.Length + 1];
        if (_layers.Length == 1)
        {
            // One layer is the whole piece: one clip serves as both, and its samples are held once.
            clips[0] = clips[1] = AudioClip.Deferred(name, _frames, new Lazy<float[]>(() => _stems.Value[0]), 1, _rate);
            return clips;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            int layer = i;
            clips[i] = AudioClip.Deferred($"{name}.{_layers[i]}", _frames, new Lazy<float[]>(() => _stems.Value[layer]), 1, _rate);
        }
        clips[^1] = AudioClip.Deferred(name, _frames, new Lazy<float[]>(() =>
        {
            float[][] stems = _stems.Value;
            var sum = new float[_frames];
            foreach (float[] s in stems)
                for (int n = 0; n < _frames; n++) sum[n] += s[n];
            return sum;
        }), 1, _rate);
        return clips;
    }

    private float[][] Silence()
    {
        var stems = new float[_layers.Length][];
        for (int i = 0; i < stems.Length; i++) stems[i] = new float[_frames];
        return stems;
    }

    private float[][] Make(MusicSynthesizer.Plan plan)
    {
        string? file = CacheFile();
        try
        {
            if (file is not null && TryRead(file) is { } cached) return cached;
            Interlocked.Increment(ref _renderings);
            float[][] stems = MusicSynthesizer.Render(plan);
            if (file is not null) TryWrite(file, stems);
            return stems;
        }
        catch (Exception x)
        {
            Debug.LogError($"[MUSIC] '{name}' could not be rendered: {x.Message}; it stays silent.");
            silent = true;
            return Silence();
        }
    }

    private string? CacheFile() =>
        string.IsNullOrEmpty(_cacheFolder) ? null : Path.Combine(_cacheFolder, CACHE_FOLDER, "music-" + hash + ".bin");

    /// <summary>The cached rendering, or null when it is missing, from another build or damaged (it is then made again).</summary>
    private float[][]? TryRead(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            byte[] bytes = File.ReadAllBytes(file);
            int header = MAGIC.Length + 12;
            if (bytes.Length < header || !bytes.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC)) return null;
            int layers = BitConverter.ToInt32(bytes, 4), frames = BitConverter.ToInt32(bytes, 8), rate = BitConverter.ToInt32(bytes, 12);
            if (layers != _layers.Length || frames != _frames || rate != _rate) return null;
            if (bytes.Length != header + (long)layers * frames * sizeof(float)) return null;
            var stems = new float[layers][];
            for (int i = 0; i < layers; i++)
            {
                stems[i] = new float[frames];
                Buffer.BlockCopy(bytes, header + i * frames * sizeof(float), stems[i], 0, frames * sizeof(float));
                foreach (float v in stems[i])
                    if (!float.IsFinite(v) || MathF.Abs(v) > 1f) return null;
            }
            return stems;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the rendering for the next start; a cache that cannot be written only costs that start's rendering.</summary>
    private void TryWrite(string file, float[][] stems)
    {
        string temp = file + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                stream.Write(MAGIC);
                stream.Write(BitConverter.GetBytes(stems.Length));
                stream.Write(BitConverter.GetBytes(_frames));
                stream.Write(BitConverter.GetBytes(_rate));
                foreach (float[] s in stems) stream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.AsSpan()));
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[MUSIC] the rendering of '{name}' could not be kept in {Path.GetDirectoryName(file)}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next start to overwrite.
            }
        }
    }

    private static readonly JsonSerializerOptions HASH_OPTIONS = new() { IncludeFields = true };

    private static string Hash(MusicSynthesizer.Plan plan)
    {
        string text = MusicSynthesizer.VERSION + "|" + JsonSerializer.Serialize(plan, HASH_OPTIONS);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..24].ToLowerInvariant();
    }
}
