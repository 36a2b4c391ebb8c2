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
        AppRunner.Result r = AppRunner.Run(["--frames", "360", "--data-dir", _dir, "--record-audio", wav],
            TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");

        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        double seconds = dataBytes / 4.0 / rate;
        // 360 frames at the 60 fps cap, give or take the slow first frames.
        Assert.InRange(seconds, 5.0, 12.0);

        // The last two seconds hold the home theme: not silence.
        int frames = dataBytes / 4, from = frames - 2 * rate;
        double sum = 0;
        for (int i = from; i < frames; i++)
        {
            double v = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 4)) / 32768.0;
            sum += v * v;
        }
        double db = 10 * Math.Log10(Math.Max(sum / (frames - from), 1e-12));
        Assert.True(db > -45, $"the end of the recording is at {db:0.0} dB: no music was heard");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_dir, "cache"), "music-*.bin"));
    }

    [Fact]
    public void RecordingIsForWindowRuns()
    {
        FormatException e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--headless", "--record-audio", "x.wav"]));
        Assert.Contains("--record-audio", e.Message);
    }
}
