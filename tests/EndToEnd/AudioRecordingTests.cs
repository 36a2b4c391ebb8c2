using System;
using System.Buffers.Binary;
using System.IO;
using Quorvel.App;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The audio output's recording mode in a window run on a machine without a sound card: the mix still goes to the
/// file, a WAV of the run's length with the home theme in it, and the renderings are kept in the data folder's cache.
/// </summary>
public class AudioRecordingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void AWindowRunWithoutASoundCardRecordsItsMusicToAWavFile()
    {
        string wav = Path.Combine(_dir, "run.wav");
        AppRunner.Result r = AppRunner.Run(["--frames", "600", "--data-dir", _dir, "--record-audio", wav],
            TimeSpan.FromMinutes(3), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");

        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        // The recording runs on the frames' real time: 600 frames under the 60 fps cap last 10 s at least.
        Assert.True(dataBytes / 4.0 / rate >= 10.0 - 0.05, $"{dataBytes / 4.0 / rate:0.00} s recorded");

        // The home theme comes in once rendered; its loudest second is well above silence.
        int frames = dataBytes / 4;
        double loudest = double.NegativeInfinity;
        for (int from = 0; from + rate <= frames; from += rate / 2)
        {
            double sum = 0;
            for (int i = from; i < from + rate; i++)
            {
                double v = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 4)) / 32768.0;
                sum += v * v;
            }
            loudest = Math.Max(loudest, 10 * Math.Log10(Math.Max(sum / rate, 1e-12)));
        }
        Assert.True(loudest > -45, $"the loudest second of the recording is at {loudest:0.0} dB: no music was heard");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_dir, "cache"), "music-*.bin"));
    }

    [Fact]
    public void RecordingIsForWindowRuns()
    {
        FormatException e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--headless", "--record-audio", "x.wav"]));
        Assert.Contains("--record-audio", e.Message);
    }
}
