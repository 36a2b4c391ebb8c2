using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The engine's voices on the sound device. Each clip is uploaded once; one-shots play on sound aliases of it, so
/// several overlap; looping voices play as streams of the clip, which loop without a gap. Volume, pitch and pan
/// come from the audio system each frame (distance fade and stereo placement included). Without a sound device
/// <see cref="TryOpen"/> gives nothing and the game runs silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>Most voices one clip plays at once; a further one-shot takes over the oldest.</summary>
    private const int MAX_ALIASES_PER_CLIP = 12;

    private sealed class ClipEntry
    {
        public Sound sound;
        public readonly List<Sound> aliases = new();
        public readonly List<int> owners = new(); // voice id per alias, 0 when free
        public int next;
        public int version;
        public byte* wav;
        public int wavLength;
    }

    private struct Playing
    {
        public ClipEntry entry;
        public int alias;       // -1 for a stream
        public Music music;
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _voices = new();
    private readonly List<int> _streams = new();
    private readonly List<int> _stale = new();
    private bool _paused;

    /// <summary>
    /// The limiter on the device's final mix (raylib mixes at 48 kHz stereo float here). Static because the mix
    /// callback is a plain function pointer; there is one sound device per process.
    /// </summary>
    private static readonly MixLimiter _limiter = new(48000, 2);

    private DesktopAudio()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        _limiter.Process(new Span<float>(buffer, (int)frames * 2));
    }

    /// <summary>Opens the default sound device; null (after one warning) when there is none.</summary>
    public static DesktopAudio? TryOpen()
    {
        AlsaQuiet.Install();
        // raylib's own warning about a missing device would repeat the one below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("[AUDIO] No sound device could be opened: the game runs without sound.");
            return null;
        }
        // Effects are rendered with headroom; the limiter catches what several at once still add up to.
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        return new DesktopAudio();
    }

    /// <summary>Voices playing now.</summary>
    public int voiceCount => _voices.Count;

    /// <summary>Voices started since the device opened.</summary>
    public long voicesStarted { get; private set; }

    public void StartVoice(in AudioVoice voice)
    {
        if (voice.clip is null || voice.clip.samples == 0) return;
        ClipEntry e = Upload(voice.clip);
        if (!Raylib.IsSoundValid(e.sound)) return;
        var p = new Playing { entry = e, alias = -1 };
        if (voice.loop)
        {
            p.music = OpenStream(voice.clip, e);
            if (!Raylib.IsMusicValid(p.music)) return;
            Apply(p, voice);
            Raylib.PlayMusicStream(p.music);
            if (voice.time > 0f) Raylib.SeekMusicStream(p.music, voice.time % MathF.Max(voice.clip.length, 1e-3f));
            _streams.Add(voice.id);
        }
        else
        {
            p.alias = TakeAlias(e, voice.id);
            Apply(p, voice);
            Raylib.PlaySound(e.aliases[p.alias]);
        }
        if (voice.paused || _paused) Pause(p, true);
        _voices[voice.id] = p;
        voicesStarted++;
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.id, out Playing p)) return;
        Apply(p, voice);
        Pause(p, voice.paused || _paused);
    }

    public void StopVoice(int voiceId)
    {
        if (!_voices.Remove(voiceId, out Playing p)) return;
        if (p.alias < 0)
        {
            Raylib.StopMusicStream(p.music);
            Raylib.UnloadMusicStream(p.music);
            _streams.Remove(voiceId);
        }
        else if (p.entry.owners[p.alias] == voiceId)
        {
            Raylib.StopSound(p.entry.aliases[p.alias]);
            p.entry.owners[p.alias] = 0;
        }
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (Playing p in _voices.Values) Pause(p, paused);
    }

    /// <summary>Feeds the looping streams; call once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++)
            if (_voices.TryGetValue(_streams[i], out Playing p)) Raylib.UpdateMusicStream(p.music);
    }

    private static void Apply(in Playing p, in AudioVoice v)
    {
        // raylib pans from 1 (left) to 0 (right).
        float pan = Math.Clamp(0.5f - 0.5f * v.pan, 0f, 1f);
        float pitch = MathF.Max(0.01f, v.pitch);
        if (p.alias < 0)
        {
            Raylib.SetMusicVolume(p.music, v.volume);
            Raylib.SetMusicPitch(p.music, pitch);
            Raylib.SetMusicPan(p.music, pan);
            return;
        }
        Sound s = p.entry.aliases[p.alias];
        Raylib.SetSoundVolume(s, v.volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundPan(s, pan);
    }

    private static void Pause(in Playing p, bool paused)
    {
        if (p.alias < 0)
        {
            if (paused) Raylib.PauseMusicStream(p.music);
            else Raylib.ResumeMusicStream(p.music);
            return;
        }
        Sound s = p.entry.aliases[p.alias];
        if (paused) Raylib.PauseSound(s);
        else Raylib.ResumeSound(s);
    }

    private ClipEntry Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipEntry? e) && e.version == clip.version) return e;
        if (e is not null)
        {
            // The samples changed: what still plays the old ones stops before they are freed.
            _stale.Clear();
            foreach (KeyValuePair<int, Playing> kv in _voices)
                if (ReferenceEquals(kv.Value.entry, e)) _stale.Add(kv.Key);
            foreach (int id in _stale) StopVoice(id);
            Release(e);
        }
        e = new ClipEntry { version = clip.version };
        short[] pcm = clip.GetPcm16();
        fixed (short* data = pcm)
        {
            // raylib copies the samples into the device's format.
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = data };
            e.sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = e;
        return e;
    }

    /// <summary>A free alias of the clip, a new one, or (at the limit) the one used longest ago.</summary>
    private static int TakeAlias(ClipEntry e, int voiceId)
    {
        for (int i = 0; i < e.aliases.Count; i++)
        {
            if (e.owners[i] != 0 && Raylib.IsSoundPlaying(e.aliases[i])) continue;
            e.owners[i] = voiceId;
            return i;
        }
        if (e.aliases.Count < MAX_ALIASES_PER_CLIP)
        {
            e.aliases.Add(Raylib.LoadSoundAlias(e.sound));
            e.owners.Add(voiceId);
            return e.aliases.Count - 1;
        }
        int k = e.next;
        e.next = (e.next + 1) % e.aliases.Count;
        Raylib.StopSound(e.aliases[k]);
        e.owners[k] = voiceId;
        return k;
    }

    /// <summary>A stream over the clip as a WAV file in memory (kept for as long as the clip is, as raylib reads it while playing).</summary>
    private static Music OpenStream(AudioClip clip, ClipEntry e)
    {
        if (e.wav is null)
        {
            short[] pcm = clip.GetPcm16();
            int dataBytes = pcm.Length * 2;
            e.wavLength = 44 + dataBytes;
            e.wav = (byte*)NativeMemory.Alloc((nuint)e.wavLength);
            var span = new Span<byte>(e.wav, e.wavLength);
            WriteWavHeader(span, clip.channels, clip.frequency, dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        }
        fixed (byte* type = ".wav\0"u8)
        {
            Music m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, e.wav, e.wavLength);
            m.Looping = true;
            return m;
        }
    }

    internal static void WriteWavHeader(Span<byte> h, int channels, int rate, int dataBytes)
    {
        static void U32(Span<byte> s, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(s[at..], v);
        static void U16(Span<byte> s, int at, ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[at..], v);
        "RIFF"u8.CopyTo(h);
        U32(h, 4, (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        U32(h, 16, 16);
        U16(h, 20, 1); // PCM
        U16(h, 22, (ushort)channels);
        U32(h, 24, (uint)rate);
        U32(h, 28, (uint)(rate * channels * 2));
        U16(h, 32, (ushort)(channels * 2));
        U16(h, 34, 16);
        "data"u8.CopyTo(h[36..]);
        U32(h, 40, (uint)dataBytes);
    }

    private static void Release(ClipEntry e)
    {
        foreach (Sound a in e.aliases) Raylib.UnloadSoundAlias(a);
        e.aliases.Clear();
        e.owners.Clear();
        if (Raylib.IsSoundValid(e.sound)) Raylib.UnloadSound(e.sound);
        if (e.wav is not null) NativeMemory.Free(e.wav);
        e.wav = null;
    }

    public void Dispose()
    {
        foreach (Playing p in _voices.Values)
        {
            if (p.alias >= 0) continue;
            Raylib.StopMusicStream(p.music);
            Raylib.UnloadMusicStream(p.music);
        }
        _voices.Clear();
        _streams.Clear();
        foreach (ClipEntry e in _clips.Values) Release(e);
        _clips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }
}
