/*
 * Checks that MixLimiter keeps a mix under its ceiling without audible harm. Process works in
 * place on interleaved samples and returns them late by its latency, so tests compare output with
 * input shifted by that much. The limiter keeps its state between calls, which lets a mix be fed
 * in pieces, and each test makes its own.
 */
using System;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class MixLimiterTests
{
    private const int RATE = 48000;

    /// <summary>Stereo frames of a sine, interleaved.</summary>
    private static float[] Sine(float amplitude, double hz, double seconds)
    {
        int frames = (int)(seconds * RATE);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / RATE));
        return s;
    }

    /// <summary>
    /// The loudest case peaks at 4, or 12 in the burst. Even the 0.5 level reaches 1.5 there, so
    /// each case calls on the limiter.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.4f)]
    [InlineData(4f)]
    public void OverlappingEffectsNeverPassTheCeiling(float level)
    {
        var limiter = new MixLimiter(RATE, 2);
        float[] mix = Sine(level, 220, 0.5);
        // A sudden loud burst in the middle, as when several effects start on one frame.
        for (int i = mix.Length / 2; i < mix.Length / 2 + 400; i++) mix[i] *= 3f;
        // Processed in device-sized pieces.
        for (int at = 0; at < mix.Length; at += 1024) limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)));
        Assert.True(mix.Max(MathF.Abs) <= MixLimiter.DEFAULT_CEILING + 1e-6f);
    }

    [Fact]
    public void AMixUnderTheCeilingPassesUnchangedButLate()
    {
        var limiter = new MixLimiter(RATE, 2);
        float[] input = Sine(0.6f, 440, 0.1);
        // Process overwrites its buffer, so the input is kept apart for the comparison.
        float[] mix = (float[])input.Clone();
        limiter.Process(mix);
        // Latency counts frames, and a stereo frame holds two values.
        int lag = limiter.latency * 2;
        for (int i = lag; i < mix.Length; i++) Assert.Equal(input[i - lag], mix[i], 6);
        Assert.All(mix.Take(lag), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void TheGainFallsBeforeAPeakAndRecoversAfter()
    {
        var limiter = new MixLimiter(RATE, 1);
        var mix = new float[RATE];
        for (int i = 0; i < mix.Length; i++) mix[i] = 0.3f;
        mix[RATE / 4] = 2f; // one spike
        limiter.Process(mix);
        int spikeOut = RATE / 4 + limiter.latency;
        Assert.InRange(mix[spikeOut], MixLimiter.DEFAULT_CEILING - 1e-3f, MixLimiter.DEFAULT_CEILING + 1e-6f);
        // Smooth: the steady level just before the spike is already lowered, not cut in one step.
        Assert.True(mix[spikeOut - 1] < 0.3f && mix[spikeOut - 1] > 0.1f, $"{mix[spikeOut - 1]}");
        // Nearly 0.75 s follow the spike, time enough for the gain to return to 1.
        Assert.Equal(0.3f, mix[^1], 4);
        Assert.Equal(1f, limiter.gain, 4);
    }

    [Fact]
    public void NotANumberInTheMixBecomesSilenceNotNoise()
    {
        var limiter = new MixLimiter(RATE, 1);
        float[] mix = [float.NaN, float.PositiveInfinity, 0.5f, 0f, 0f];
        // Silence as long as the latency pushes the first five samples out of the delay, so they
        // can be checked.
        mix = [.. mix, .. new float[limiter.latency]];
        limiter.Process(mix);
        Assert.All(mix, v => Assert.True(float.IsFinite(v)));
        // The good sample comes through at its own level, so the bad values before it have not
        // upset the gain.
        Assert.Equal(0.5f, mix[2 + limiter.latency], 4);
    }
}
