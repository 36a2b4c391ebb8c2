using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The frame loop without window, audio or GPU: every frame advances exactly 1/60 s of real time, as fast as the
/// machine allows. Tests, benchmarks and <c>--headless</c> runs use it; by default hook exceptions propagate.
/// </summary>
public class HeadlessHost : EngineHost
{
    /// <summary>The real time each frame advances.</summary>
    public const float FRAME_SECONDS = 1f / 60f;

    /// <param name="dataFolder">The player's data folder, or null to keep nothing on disk.</param>
    /// <param name="rethrowExceptions">Let a throwing hook fail the test instead of switching its component off.</param>
    /// <param name="logToFile">Write "log.txt" in the data folder.</param>
    public HeadlessHost(string? dataFolder = null, bool rethrowExceptions = true, bool logToFile = false)
        : this(new HostOptions(), dataFolder, rethrowExceptions, logToFile)
    {
    }

    /// <param name="options">The game's name and whether the data folder may be written.</param>
    /// <param name="dataFolder">The player's data folder, or null to keep nothing on disk.</param>
    /// <param name="rethrowExceptions">Let a throwing hook fail the test instead of switching its component off.</param>
    /// <param name="logToFile">Write "log.txt" in the data folder.</param>
    public HeadlessHost(HostOptions options, string? dataFolder, bool rethrowExceptions = true, bool logToFile = false)
        : base(dataFolder, headless: true, logToFile, options ?? throw new ArgumentNullException(nameof(options)))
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

    // ----- input for tests and the autoplay bot -------------------------------------------------
    // Positions are in the default canvas's coordinates (1248 x 2688 reference); events wait for the next frame.

    /// <summary>Sets the simulated window size in pixels (the canvas viewport becomes the whole window).</summary>
    public void SetScreenSize(int width, int height) => Screen.SetResolution(width, height);

    /// <summary>Moves the pointer to a point of the canvas.</summary>
    public void PointerMove(Vector2 canvasPos) => RawInput.PointerMove(Screen.CanvasToScreenPoint(canvasPos));

    /// <summary>Presses the pointer at a point of the canvas.</summary>
    public void PointerDown(Vector2 canvasPos) => RawInput.PointerDown(Screen.CanvasToScreenPoint(canvasPos));

    /// <summary>Releases the pointer at a point of the canvas.</summary>
    public void PointerUp(Vector2 canvasPos) => RawInput.PointerUp(Screen.CanvasToScreenPoint(canvasPos));

    /// <summary>Queues a press and a release at one point; both are seen in the next frame.</summary>
    public void Click(Vector2 canvasPos)
    {
        PointerDown(canvasPos);
        PointerUp(canvasPos);
    }

    /// <summary>A click, then one frame so that its handlers have run.</summary>
    public void Tap(Vector2 canvasPos)
    {
        Click(canvasPos);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> equal steps (one frame each) to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame.");
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    /// <summary>Queues a key going down.</summary>
    public void KeyDown(KeyCode key) => RawInput.KeyDown(key);

    /// <summary>Queues a key going up.</summary>
    public void KeyUp(KeyCode key) => RawInput.KeyUp(key);

    /// <summary>Queues a key going down and up; both edges are seen in the next frame.</summary>
    public void PressKey(KeyCode key)
    {
        RawInput.KeyDown(key);
        RawInput.KeyUp(key);
    }
}
