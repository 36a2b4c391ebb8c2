using System;

namespace Engine;

/// <summary>
/// A look-ahead peak limiter for the device's final mix, so effects that overlap never clip: the mix comes out a
/// few milliseconds late, its gain lowered smoothly before a peak arrives and raised again slowly after it.
/// Allocates only when made; <see cref="Process"/> runs on the sound device's thread.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>Highest level the mix reaches: 1 dB under full scale.</summary>
    public const float DEFAULT_CEILING = 0.891f;
    private const double LOOKAHEAD = 0.0015;
    private const double RELEASE = 0.08;

    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float _ceiling;
    private readonly float[] _delay;    // frames waiting, interleaved
    private readonly float[] _needed;   // per waiting frame, the gain it needs
    private readonly long[] _minima;    // ring of frame numbers whose needed gain may still be the window's least
    private int _minHead, _minCount;
    private long _frame;
    private float _gain = 1f;
    private readonly float _attackStep, _releaseStep;

    /// <summary>A limiter for one interleaved mix; allocates its look-ahead buffers here, once.</summary>
    /// <param name="sampleRate">Frames per second of the mix; must be positive.</param>
    /// <param name="channels">Interleaved channels per frame; at least 1.</param>
    /// <param name="ceiling">Highest absolute sample value that leaves, above 0 and at most 1.</param>
    public MixLimiter(int sampleRate, int channels, float ceiling = DEFAULT_CEILING)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A mix needs at least one channel.");
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), "The ceiling must be above 0 and at most 1.");
        _channels = channels;
        _ceiling = ceiling;
        _lookahead = Math.Max(1, (int)(LOOKAHEAD * sampleRate));
        _delay = new float[_lookahead * channels];
        _needed = new float[_lookahead];
        _minima = new long[_lookahead + 1];
        // Falling through the whole range within the look-ahead reaches any gain a coming peak needs in time.
        _attackStep = 1f / _lookahead;
        _releaseStep = (float)(1.0 / (RELEASE * sampleRate));
        Array.Fill(_needed, 1f);
    }

    /// <summary>Frames the output lags the input.</summary>
    public int latency => _lookahead;

    /// <summary>The gain applied to the frame that just left (1 when the mix is under the ceiling).</summary>
    public float gain => _gain;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        int c = _channels;
        for (int at = 0; at + c <= interleaved.Length; at += c)
        {
            int slot = (int)(_frame % _lookahead);
            float peak = 0f;
            for (int k = 0; k < c; k++)
            {
                float v = interleaved[at + k];
                if (!float.IsFinite(v)) v = 0f;
                peak = MathF.Max(peak, MathF.Abs(v));
                // Swap: the frame entering takes the slot of the frame leaving.
                float leaving = _delay[slot * c + k];
                _delay[slot * c + k] = v;
                interleaved[at + k] = leaving;
            }
            float need = peak > _ceiling ? _ceiling / peak : 1f;
            _needed[slot] = need;
            PushMinimum(need);
            float target = _needed[(int)(_minima[_minHead] % _lookahead)];

            _gain = target < _gain ? MathF.Max(target, _gain - _attackStep) : MathF.Min(target, _gain + _releaseStep);
            for (int k = 0; k < c; k++)
                interleaved[at + k] = Math.Clamp(interleaved[at + k] * _gain, -_ceiling, _ceiling);
            _frame++;
        }
    }

    /// <summary>Keeps the least needed gain of the frames in the look-ahead at the head of a ring (a sliding minimum).</summary>
    private void PushMinimum(float need)
    {
        int size = _minima.Length;
        // Frames that left the window go from the head.
        while (_minCount > 0 && _minima[_minHead] <= _frame - _lookahead)
        {
            _minHead = (_minHead + 1) % size;
            _minCount--;
        }
        // Entries needing no less than the new one can never be the least again.
        while (_minCount > 0 && _needed[(int)(_minima[(_minHead + _minCount - 1) % size] % _lookahead)] >= need) _minCount--;
        _minima[(_minHead + _minCount) % size] = _frame;
        _minCount++;
    }
}
