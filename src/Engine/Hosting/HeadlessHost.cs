using System;

namespace Engine;

/// <summary>
/// The frame loop without window, audio or GPU: every frame advances exactly 1/60 s of real time, as fast as the
/// machine allows. Tests, benchmarks and <c>--headless</c> runs use it; by default hook exceptions propagate.
/// </summary>
public class HeadlessHost : EngineHost
{
    public const float FRAME_SECONDS = 1f / 60f;

    public HeadlessHost(string? dataFolder = null, bool rethrowExceptions = true, bool logToFile = false)
        : base(dataFolder, headless: true, logToFile)
    {
        loop.rethrowExceptions = rethrowExceptions;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "Cannot run a negative number of frames.");
        for (int i = 0; i < frames; i++) RunFrame(FRAME_SECONDS);
    }

    /// <summary>Runs one frame of an arbitrary real-time length (for clock tests).</summary>
    public void StepSeconds(float realSeconds) => RunFrame(realSeconds);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME_SECONDS - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> ran out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FRAME_SECONDS);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame(FRAME_SECONDS);
        }
        return condition();
    }
}
