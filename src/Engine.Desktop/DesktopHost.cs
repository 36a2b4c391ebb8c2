using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine.Desktop;

/// <summary>
/// The engine in a window: a portrait game area of the layout's aspect, letterboxed in a resizable window, drawn
/// through raylib at real frame deltas with a frame cap. The close button runs the quit sequence; losing and
/// regaining the focus pause and resume; F11 switches full screen. Check <see cref="DisplayCheck.CanOpenWindow"/>
/// first: raylib ends the process when there is no display.
/// </summary>
public sealed class DesktopHost : EngineHost
{
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly CanvasPass _canvasPass;
    private readonly EdgeSmoothPass? _edges;
    private readonly DesktopInput _input = new();
    private readonly TextEntryOverlay _textEntry = new();
    private readonly DesktopAudio? _audio;
    private readonly AudioRecorder? _recorder;
    private FrameStats? _stats;
    private RenderTexture2D _canvas;
    private Letterbox _box;
    private bool _drawing, _sized;
    private bool _windowOpen;
    private bool _hadFocus;
    private bool _focused;
    private bool _wasFullScreen;
    private long _lastTicks;
    private readonly HitchCollector _hitches = new();
    private bool _disposed;

    /// <param name="options">Window, frame cap, run length, screenshot and statistics.</param>
    /// <param name="dataFolder">The player's data folder (preferences, log, crash reports); null keeps nothing.</param>
    /// <param name="logToFile">Write the log into the data folder.</param>
    public DesktopHost(DesktopOptions options, string? dataFolder, bool logToFile = true)
        : base(dataFolder, headless: false, logToFile, options ?? throw new ArgumentNullException(nameof(options)))
    {
        if (!DisplayCheck.CanOpenWindow(out string reason))
            throw new InvalidOperationException(reason + " Run with --headless to play without a window.");
        _options = options;
        loop.rethrowExceptions = false;
        OpenWindow();
        _scene = new SceneRenderer();
        _ui = new UiRenderer();
        _canvasPass = new CanvasPass(this);
        if (options.smoothEdges)
        {
            _edges = new EdgeSmoothPass();
            if (!_edges.available)
            {
                _edges.Dispose();
                _edges = null;
            }
        }
        if (options.audio)
        {
            _audio = DesktopAudio.TryOpen();
            if (_audio is not null) AudioSettings.output = _audio;
        }
        if (options.recordAudioFile is not null)
        {
            _recorder = new AudioRecorder(options.recordAudioFile, _audio);
            AudioSettings.output = _recorder;
        }
        loop.AddSystem(FrameStep.Render, _canvasPass);
        if (options.statsFile is not null) _stats = new FrameStats();
        WindowMode.service = new DesktopWindowMode(this);
    }

    /// <summary>Frames that count as start-up: left out of <see cref="averageFps"/>.</summary>
    public const int WARM_UP_FRAMES = 120;

    private long _steadyStartTicks, _steadyEndTicks;
    private long _steadyFrames;

    /// <summary>Frames drawn per second of real time after the first <see cref="WARM_UP_FRAMES"/> frames.</summary>
    public double averageFps => _steadyFrames / Math.Max(1e-9, (_steadyEndTicks - _steadyStartTicks) / (double)Stopwatch.Frequency);

    /// <summary>The OpenGL renderer's name (llvmpipe on machines without a GPU).</summary>
    public string glRenderer => GlInfo.renderer;

    /// <summary>Collects <see cref="stats"/> even without a statistics file (benchmarks).</summary>
    public void EnableStats() => _stats ??= new FrameStats();

    /// <summary>The window covers the monitor (borderless); F11 switches.</summary>
    public bool fullScreen
    {
        get => _wasFullScreen;
        set
        {
            if (value == _wasFullScreen) return;
            Raylib.ToggleBorderlessWindowed();
            _wasFullScreen = value;
        }
    }

    /// <summary>The game area in the window.</summary>
    public Letterbox letterbox => _box;

    /// <summary>True when sound plays on a device (false without one, or with audio switched off).</summary>
    public bool hasAudio => _audio is not null;

    /// <summary>Particles drawn in the last frame.</summary>
    public int particlesDrawn => _scene.particlesDrawn;

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int drawCalls => _scene.drawCalls;

    /// <summary>Mesh parts drawn in the last frame's 3D colour pass (instanced draws hold several).</summary>
    public int meshesDrawn => _scene.meshesDrawn;

    /// <summary>Indexed vertices of the last frame's 3D colour pass.</summary>
    public long verticesDrawn => _scene.verticesDrawn;

    /// <summary>The statistics of the run when <see cref="DesktopOptions.statsFile"/> is set.</summary>
    public FrameStats? stats => _stats;

    /// <summary>
    /// Runs frames until the player closes the window, the game quits, the frame count or the seconds are reached
    /// or a stop is requested (<see cref="EngineHost.RequestStop"/>); then runs the quit sequence and writes the
    /// statistics. Returns the process exit code (0, or 1 when the statistics could not be written).
    /// </summary>
    public int Run()
    {
        _lastTicks = Stopwatch.GetTimestamp();
        double runSeconds = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (loop.quitRequested || stopRequested) break;
            if (_options.frames >= 0 && framesRun >= _options.frames) break;
            // A hair under, so that float steps of 1/60 s end on the frame a headless run of the same length ends on.
            if (_options.seconds > 0f && runSeconds >= _options.seconds - 1e-6) break;
            PollWindow();

            long now = Stopwatch.GetTimestamp();
            float dt = framesRun == 0 ? 1f / 60f : (float)((now - _lastTicks) / (double)Stopwatch.Frequency);
            _lastTicks = now;
            runSeconds += dt;

            _stats?.BeginFrame();
            RunFrame(dt);
            _audio?.Update();
            _recorder?.Advance(dt);
            if (_options.screenshotFile is not null && framesRun == Math.Max(1, _options.screenshotFrame)) WriteScreenshot(_options.screenshotFile);
            Present();
            // Inside the frame's statistics: the pause is counted in the long frame it joins.
            _hitches.AfterFrame((Stopwatch.GetTimestamp() - now) * 1000.0 / Stopwatch.Frequency);
            _stats?.EndFrame();
            long end = Stopwatch.GetTimestamp();
            if (framesRun == WARM_UP_FRAMES) _steadyStartTicks = end;
            else if (framesRun > WARM_UP_FRAMES)
            {
                _steadyFrames++;
                _steadyEndTicks = end;
            }
        }
        if (_options.screenshotFile is not null && framesRun < Math.Max(1, _options.screenshotFrame))
            Debug.LogWarning($"The run ended after {framesRun} frames, before screenshot frame {_options.screenshotFrame}; no screenshot was written.");
        IReadOnlyDictionary<string, object?>? report = _stats is null ? null : _options.statsReport?.Invoke();
        Quit();
        if (_stats is not null && _options.statsFile is not null && !FrameStatsFile.TryWrite(_stats, _options.statsFile, StatsExtras(report))) return 1;
        return 0;
    }

    private Dictionary<string, object?> StatsExtras(IReadOnlyDictionary<string, object?>? report)
    {
        var extras = new Dictionary<string, object?>();
        if (report is not null)
            foreach (KeyValuePair<string, object?> kv in report) extras[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, object?> kv in HostExtras()) extras[kv.Key] = kv.Value;
        return extras;
    }

    private Dictionary<string, object?> HostExtras() => new()
    {
        ["host"] = "desktop",
        ["glRenderer"] = GlInfo.renderer,
        ["gameArea"] = $"{_box.width}x{_box.height}",
        ["averageFps"] = Math.Round(averageFps, 1),
        ["drawCalls"] = _scene.drawCalls,
        ["particles"] = _scene.particlesDrawn,
        ["audio"] = _audio is not null,
        ["voicesStarted"] = _audio?.voicesStarted ?? 0,
    };

    // ----- window --------------------------------------------------------------------------------

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Into the host's log (the file too), not raylib's own lines on standard output.
        RaylibLog.Install(Debug.sink);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_options.targetFps > 0) flags |= ConfigFlags.VSyncHint;
        // GLFW is DPI-aware on Linux and Windows; only macOS needs the flag for a sharp (Retina) framebuffer.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        int lw = _options.layoutWidth, lh = _options.layoutHeight;
        int width = _options.windowWidth ?? lw, height = _options.windowHeight ?? lh;
        // The screen is known only once the window is open: a size no screen has (X refuses sides past 32767)
        // opens at the layout's and is clamped below.
        bool huge = width > MAX_OPENING_SIDE || height > MAX_OPENING_SIDE;
        int openW = huge ? Math.Min(width, lw) : width, openH = huge ? Math.Min(height, lh) : height;
        ComposeTable.SkipWhile(() => Raylib.InitWindow(openW, openH, _options.title ?? _options.productName));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 driver?). Run with --headless to play without a window.");
        _windowOpen = true;
        GlInfo.Read();
        if (_options.windowWidth is not null || _options.windowHeight is not null) ClampToScreen(width, height, openW, openH);

        if (_options.windowWidth is null && _options.windowHeight is null)
        {
            // Shrink to fit a small monitor, keeping the layout's aspect.
            int m = Raylib.GetCurrentMonitor();
            int mh = Raylib.GetMonitorHeight(m), mw = Raylib.GetMonitorWidth(m);
            if (mh > 0 && mw > 0 && (lh > mh * 9 / 10 || lw > mw * 9 / 10))
            {
                float k = MathF.Min(mh * 0.9f / lh, mw * 0.9f / lw);
                int w = Math.Max(1, (int)(lw * k)), h = Math.Max(1, (int)(lh * k));
                Raylib.SetWindowSize(w, h);
                Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
            }
        }
        Raylib.SetWindowMinSize(Math.Max(1, lw / 4), Math.Max(1, lh / 4));
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, _options.targetFps));
        UpdateCanvas();
        _focused = Raylib.IsWindowFocused();
        _hadFocus = _focused;
    }

    /// <summary>Sides up to this open as asked; a bigger window opens at the layout's size, then takes the screen's.</summary>
    public const int MAX_OPENING_SIDE = 4096;

    /// <summary>Makes an asked size that the screen cannot show the screen's size, with a warning.</summary>
    private static void ClampToScreen(int width, int height, int openW, int openH)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int w = width, h = height;
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        if (w != width || h != height) Debug.LogWarning($"The window of {width}x{height} asked for is larger than the screen ({mw}x{mh}); it opens at {w}x{h}.");
        if (w == openW && h == openH) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    private void PollWindow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) fullScreen = !fullScreen;
        UpdateCanvas();
        _input.Poll(_windowHeight, _pixelScale);
        _textEntry.Refresh(TextEntryOverlay.openEntry, Time.realtimeSinceStartup);

        // Without a window manager (a bare X server) the window may never get the focus: only a loss after
        // having had it counts as a pause.
        // A minimised window is away from its player too, whatever the window manager says of its focus.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) _input.ReleaseAll();
            if (focused && !_hadFocus) _hadFocus = true;
            else if (_hadFocus) SetPaused(!focused);
        }
    }

    /// <summary>
    /// Keeps the canvas the size of the game area, so the picture is drawn at the window's own resolution. When
    /// the game area is the whole window at one pixel per point there is no canvas: the frame is drawn straight
    /// into the window, sparing software GL a full-screen clear and copy every frame.
    /// </summary>
    private void UpdateCanvas()
    {
        // With a Retina framebuffer (macOS) the window's points are several pixels each: the game area is sized,
        // and the pointer counted, in pixels.
        int sw = Math.Max(1, Raylib.GetScreenWidth());
        _pixelScale = Math.Max(1f, Raylib.GetRenderWidth() / (float)sw);
        int ww = Math.Max(1, (int)MathF.Round(sw * _pixelScale)), wh = Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() * _pixelScale));
        var box = new Letterbox(ww, wh, _options.layoutWidth, _options.layoutHeight);
        bool sameWindow = ww == _windowWidth && wh == _windowHeight;
        _box = box;
        if (_sized && sameWindow) return;
        _sized = true;
        _windowWidth = ww;
        _windowHeight = wh;
        System.Numerics.Vector2 dpi = Raylib.GetWindowScaleDPI();
        Screen.SetResolution(ww, wh, dpi.X > 0f ? Screen.DEFAULT_DPI * dpi.X : Screen.DEFAULT_DPI);
        // Screen coordinates count from the bottom left; the letterbox from the top left.
        Screen.SetCanvasViewport(new Rect(box.x, wh - box.y - box.height, box.width, box.height));
        bool direct = box.x == 0 && box.y == 0 && box.width == ww && box.height == wh && _pixelScale == 1f;
        if (direct)
        {
            if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
            _canvas = default;
            return;
        }
        if (_canvas.Id != 0 && _canvas.Texture.Width == box.width && _canvas.Texture.Height == box.height) return;
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _canvas = Raylib.LoadRenderTexture(box.width, box.height);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    private int _windowWidth, _windowHeight;
    private float _pixelScale = 1f;

    /// <summary>
    /// Draws the frame's canvas into the window between the bars (unless the frame was drawn straight into the
    /// window), then swaps (and waits for the frame cap).
    /// </summary>
    private void Present()
    {
        if (_drawing)
        {
            _drawing = false;
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginDrawing();
        if (_canvas.Id == 0)
        {
            // No frame was drawn (the render phase did not run).
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            return;
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The canvas's alpha is not coverage: copy it without blending.
        Rlgl.DisableColorBlend();
        float k = 1f / _pixelScale;
        DrawBars(k);
        var src = new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height);
        var dst = new Rectangle(_box.x * k, _box.y * k, _box.width * k, _box.height * k);
        Raylib.DrawTexturePro(_canvas.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        ShadeBars(k);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Fills each bar with the strip of the scene beside it, mirrored and dimmed: the scene's sky, ground and
    /// light run on to the window's edges instead of stopping at black. Points per pixel: <paramref name="k"/>.
    /// </summary>
    private void DrawBars(float k)
    {
        // The scene without the interface when the edge pass kept it: mirrored buttons and text would read as noise.
        Texture2D tex = _edges is not null && _edges.scene.Id != 0 ? _edges.scene : _canvas.Texture;
        int th = tex.Height;
        var dim = new Raylib_cs.Color(120, 120, 132, 255);
        foreach (BarFill b in _box.Bars(_windowWidth, _windowHeight))
        {
            // Render textures are bottom-up: a negative height draws a strip upright, a positive one mirrors it top
            // to bottom, a negative width left to right; either way the strip's edge meets the game area's.
            float ty = th - b.strip.y - b.strip.height;
            var src = b.mirrorX
                ? new Rectangle(b.strip.x, ty, -b.strip.width, -b.strip.height)
                : new Rectangle(b.strip.x, ty, b.strip.width, b.strip.height);
            var dst = new Rectangle(b.bar.x * k, b.bar.y * k, b.bar.width * k, b.bar.height * k);
            Raylib.DrawTexturePro(tex, src, dst, System.Numerics.Vector2.Zero, 0f, dim);
        }
    }

    /// <summary>Darkens each bar towards the window's edge, so the game area stands out as the lit part.</summary>
    private void ShadeBars(float k)
    {
        var clear = new Raylib_cs.Color(0, 0, 0, 40);
        var dark = new Raylib_cs.Color(0, 0, 0, 190);
        foreach (BarFill b in _box.Bars(_windowWidth, _windowHeight))
        {
            int x = (int)(b.bar.x * k), y = (int)(b.bar.y * k), w = (int)MathF.Ceiling(b.bar.width * k), h = (int)MathF.Ceiling(b.bar.height * k);
            if (b.mirrorX) Raylib.DrawRectangleGradientH(x, y, w, h, b.outerFirst ? dark : clear, b.outerFirst ? clear : dark);
            else Raylib.DrawRectangleGradientV(x, y, w, h, b.outerFirst ? dark : clear, b.outerFirst ? clear : dark);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Writes the game area as it is now as an opaque PNG: the frame just drawn, so call it between the frame and
    /// the swap, as <see cref="Run"/> does.
    /// </summary>
    public void WriteScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        try
        {
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A run must not crash at its capture frame because the disk changed under it.
            Debug.LogError($"The screenshot could not be written to {full}: {e.Message}");
            return;
        }
        RlImage img;
        if (_canvas.Id == 0)
        {
            // Drawn straight into the window: its back buffer still holds the frame (read upright, opaque).
            Rlgl.DrawRenderBatchActive();
            img = Raylib.LoadImageFromScreen();
        }
        else
        {
            img = Raylib.LoadImageFromTexture(_canvas.Texture);
            Raylib.ImageFlipVertical(ref img);
        }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Debug.LogError($"The screenshot could not be written to {full}.");
    }

    /// <summary>The Render phase: the scene, then the interface, into the canvas (or straight into the window).</summary>
    private sealed class CanvasPass : IFrameSystem
    {
        private readonly DesktopHost _host;

        public CanvasPass(DesktopHost host) => _host = host;

        public void Run()
        {
            RenderTexture2D canvas = _host._canvas;
            int w = canvas.Id == 0 ? _host._box.width : canvas.Texture.Width;
            int h = canvas.Id == 0 ? _host._box.height : canvas.Texture.Height;
            // Both prepare into targets of their own, so before the canvas is bound.
            _host._scene.Prepare();
            _host._ui.Prepare();
            EdgeSmoothPass? edges = _host._edges;
            if (edges is not null)
            {
                edges.Begin(w, h);
                _host._scene.Draw(w, h);
                EdgeSmoothPass.End();
            }
            if (canvas.Id == 0)
            {
                // The frame stays open until Present swaps it, so a screenshot can still read it.
                Raylib.BeginDrawing();
                _host._drawing = true;
                Rlgl.Viewport(0, 0, w, h);
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                Rlgl.Ortho(0, w, h, 0, 0, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
            }
            else Raylib.BeginTextureMode(canvas);
            if (edges is not null) edges.Draw();
            else _host._scene.Draw(w, h);
            _host._ui.Draw(w, h);
            if (canvas.Id != 0) Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Shuts the engine down as <see cref="EngineHost.Dispose"/> does, then hands the audio output back and closes the
    /// sound device, the input, the renderers and the window. A second call does nothing.
    /// </summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        base.Dispose();
        if (ReferenceEquals(AudioSettings.output, _audio) || ReferenceEquals(AudioSettings.output, _recorder)) AudioSettings.output = NullAudioOutput.instance;
        _recorder?.Dispose();
        _audio?.Dispose();
        _input.Dispose();
        if (!_windowOpen) return;
        _ui.Dispose();
        _edges?.Dispose();
        _scene.Dispose();
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
