using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Desktop;

/// <summary>
/// The audio output's recording mode: mixes every voice the way the device plays it (volume, pitch, pan, loops,
/// pauses) through the same limiter, one frame of real time after another, and writes the mix to a 16-bit stereo
/// WAV file. It passes every call on to the sound device when there is one, and records as well without one, so
/// a run on a machine without a sound card still leaves what it would have sounded like.
/// </summary>
public sealed class AudioRecorder : IAudioOutput, IDisposable
{
    /// <summary>Frames per second of the recording.</summary>
    public const int SAMPLE_RATE = 48000;

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public double time;
        public float volume, pitch, pan;
        public bool loop, paused, ended;
    }

    private readonly IAudioOutput? _device;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly MixLimiter _limiter = new(SAMPLE_RATE, 2);
    private readonly FileStream _file;
    private readonly string _path;
    private float[] _mix = new float[2048];
    private byte[] _pcm = new byte[4096];
    private double _owed;
    private long _framesWritten;
    private bool _paused, _disposed;

    /// <summary>Records into <paramref name="path"/> (made or overwritten), passing every call on to <paramref name="device"/> when given.</summary>
    public AudioRecorder(string path, IAudioOutput? device)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[44]);
        _device = device;
    }

    /// <summary>The file written.</summary>
    public string path => _path;

    /// <summary>Seconds recorded so far.</summary>
    public double seconds => _framesWritten / (double)SAMPLE_RATE;

    /// <inheritdoc/>
    public void StartVoice(in AudioVoice voice)
    {
        _device?.StartVoice(voice);
        if (voice.clip is null || voice.clip.samples == 0) return;
        _voices[voice.id] = new Voice
        {
            clip = voice.clip, time = voice.time, volume = voice.volume, pitch = voice.pitch, pan = voice.pan,
            loop = voice.loop, paused = voice.paused,
        };
    }

    /// <inheritdoc/>
    public void UpdateVoice(in AudioVoice voice)
    {
        _device?.UpdateVoice(voice);
        if (!_voices.TryGetValue(voice.id, out Voice? v)) return;
        v.volume = voice.volume;
        v.pitch = voice.pitch;
        v.pan = voice.pan;
        v.paused = voice.paused;
        v.loop = voice.loop;
    }

    /// <inheritdoc/>
    public void StopVoice(int voiceId)
    {
        _device?.StopVoice(voiceId);
        _voices.Remove(voiceId);
    }

    /// <inheritdoc/>
    public void SetPaused(bool paused)
    {
        _device?.SetPaused(paused);
        _paused = paused;
    }

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound: what played during the frame that just ran.</summary>
    public void Advance(float seconds)
    {
        if (_disposed || !(seconds > 0f)) return;
        _owed += seconds * SAMPLE_RATE;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _mix.Length / 2);
            Mix(n);
            _limiter.Process(_mix.AsSpan(0, n * 2));
            for (int i = 0; i < n * 2; i++)
            {
                short s = (short)MathF.Round(Math.Clamp(_mix[i], -1f, 1f) * 32767f);
                _pcm[2 * i] = (byte)s;
                _pcm[2 * i + 1] = (byte)(s >> 8);
            }
            _file.Write(_pcm, 0, n * 4);
            _framesWritten += n;
            frames -= n;
        }
    }

    private void Mix(int frames)
    {
        Array.Clear(_mix, 0, frames * 2);
        if (_paused) return;
        foreach (Voice v in _voices.Values)
        {
            if (v.paused || v.ended || v.volume <= 0f) continue;
            ReadOnlySpan<float> data = v.clip.sampleData;
            int channels = v.clip.channels, length = v.clip.samples;
            double rate = v.clip.frequency, step = Math.Max(v.pitch, 0f) / (double)SAMPLE_RATE;
            // The device's pan: full on the near side, falling to nothing on the far side.
            float left = v.volume * Math.Min(1f, 1f - v.pan), right = v.volume * Math.Min(1f, 1f + v.pan);
            double clipSeconds = length / rate;
            for (int i = 0; i < frames; i++)
            {
                if (v.time >= clipSeconds)
                {
                    if (!v.loop)
                    {
                        v.ended = true;
                        break;
                    }
                    v.time %= clipSeconds;
                }
                double at = v.time * rate;
                int k = (int)at;
                float t = (float)(at - k);
                int next = k + 1 < length ? k + 1 : v.loop ? 0 : k;
                float l = data[k * channels] + (data[next * channels] - data[k * channels]) * t;
                float r = channels > 1 ? data[k * channels + 1] + (data[next * channels + 1] - data[k * channels + 1]) * t : l;
                _mix[2 * i] += l * left;
                _mix[2 * i + 1] += r * right;
                v.time += step;
            }
        }
    }

    /// <summary>Finishes the file (its header gets the sizes) and closes it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var header = new byte[44];
        int dataBytes = (int)Math.Min(int.MaxValue - 44, _framesWritten * 4);
        DesktopAudio.WriteWavHeader(header, 2, SAMPLE_RATE, dataBytes);
        _file.Position = 0;
        _file.Write(header);
        _file.Dispose();
    }
}
