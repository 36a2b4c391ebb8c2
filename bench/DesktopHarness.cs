using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// Frames per second of the desktop renderer at 480 x 1040, uncapped, with 100, 500 and 2,000 primitive objects
/// (mixed shapes, one material each) and 20 particle systems of about 100 particles on a lit, fogged floor,
/// without and with the soft shadow, each without and with the edge smoothing, and the managed bytes allocated per drawn frame, measured after a time-based
/// warm-up (see <see cref="WarmUp"/>).
/// Then the built game's own window plays itself for a minute (<c>autoplay [seconds]</c> runs only that case).
/// Without a display it starts itself again under xvfb-run. Arguments: [frames per case] [object counts ...].
/// </summary>
public static class DesktopHarness
{
    private static readonly PrimitiveType[] SHAPES =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus];

    /// <summary>Game seconds of the window's own autoplay case.</summary>
    public const int AUTOPLAY_SECONDS = 60;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenWindow(out _)) return RunUnderXvfb(args);
        if (args.Length > 0 && args[0] == "autoplay")
            return RunAutoplay(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : AUTOPLAY_SECONDS);
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] counts = args.Length > 1 ? Array.ConvertAll(args[1..], a => int.Parse(a, CultureInfo.InvariantCulture)) : [100, 500, 2000];
        foreach (int n in counts)
        {
            foreach (bool smooth in (bool[])[false, true])
            {
                RunCase(n, frames, shadows: false, smooth);
                RunCase(n, frames, shadows: true, smooth);
            }
        }
        return RunAutoplay(AUTOPLAY_SECONDS);
    }

    /// <summary>
    /// The built game's own window, uncapped at 480 x 1040, its bot playing from a fresh data folder: the levels'
    /// lit scenes with their shadows, the edge pass and the interface, as a player's machine draws them.
    /// </summary>
    private static int RunAutoplay(int seconds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvel-desktop-bench-" + Environment.ProcessId);
        string stats = Path.Combine(folder, "stats.json");
        Directory.CreateDirectory(folder);
        try
        {
            GameProcess.Result run = GameProcess.Run(
                ["--autoplay", "--fps", "0", "--window", "480x1040", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                 "--data-dir", folder, "--offline", "--stats", stats],
                TimeSpan.FromSeconds(seconds * 3 + 60));
            if (run.exitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"autoplay: the game ended with {run.exitCode}{(run.timedOut ? " (timed out)" : "")}: {run.stderr}");
                return 1;
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
            JsonElement root = doc.RootElement, ms = root.GetProperty("frameMs");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay window 480x1040, {seconds} s: p50 {ms.GetProperty("p50").GetDouble():F2} ms, p95 {ms.GetProperty("p95").GetDouble():F2} ms, " +
                $"p99 {ms.GetProperty("p99").GetDouble():F2} ms, max {ms.GetProperty("max").GetDouble():F1} ms over {root.GetProperty("frames").GetInt32()} frames " +
                $"({root.GetProperty("averageFps").GetDouble():F1} fps), {root.GetProperty("bytesPerFrame").GetDouble():F0} managed bytes per frame, " +
                $"longest collector pause {root.GetProperty("maxCollectorPauseMs").GetDouble():F1} ms, {root.GetProperty("levelsPlayed").GetInt32()} levels; " +
                $"GL: {root.GetProperty("glRenderer").GetString()}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void RunCase(int objects, int frames, bool shadows, bool smooth)
    {
        var options = new DesktopOptions { targetFps = 0, frames = -1, windowWidth = 480, windowHeight = 1040, audio = false, statsFile = null, smoothEdges = smooth };
        using var host = new DesktopHost(options, dataFolder: null, logToFile: false);
        BuildScene(objects, shadows);
        FrameProbe probe = new GameObject("Probe").AddComponent<FrameProbe>();
        probe.frames = frames;
        host.Run();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{objects,5} objects{(shadows ? " + shadows" : "          ")}{(smooth ? " + edges" : "        ")}: {probe.fps:F1} fps ({probe.samples.Summary()}), " +
            $"{probe.cpuMsPerFrame:F1} ms CPU per frame, {probe.bytesPerFrame:F1} managed bytes per frame, {host.drawCalls} draws of {host.meshesDrawn} meshes ({host.verticesDrawn / 1000}k indices), {host.particlesDrawn} particles; " +
            $"{probe.warmUpFrames} frames to warm up; GL: {host.glRenderer}"));
    }

    private static void BuildScene(int objects, bool shadows)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.78f, 0.85f, 0.93f);
        RenderSettings.fogDensity = 0.02f;
        var cam = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0f, 12f, -16f);
        cam.transform.eulerAngles = new Vector3(35f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 60f;
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.shadows = shadows ? LightShadows.Soft : LightShadows.None;

        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(6f, 1f, 6f);
        floor.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Plane);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.45f, 0.66f, 0.4f) };

        // A grid in front of the camera, deeper than wide like the portrait view, all of it in view.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(objects / 2.5f)));
        float spacing = 7f / side;
        var rng = new System.Random(7);
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("Object" + i);
            go.transform.position = new Vector3((i % side - (side - 1) / 2f) * spacing, 0.4f, (i / side) * spacing - 4f);
            go.transform.localScale = Vector3.One * MathF.Min(0.8f, spacing * 0.7f);
            go.transform.eulerAngles = new Vector3(0f, rng.Next(360), 0f);
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(SHAPES[i % SHAPES.Length]);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) };
        }

        // 20 emitters of about 100 living particles each (50 per second for 2 s), half of them additive.
        var glow = new Material(Material.PARTICLES_SHADER) { renderMode = MaterialRenderMode.Additive };
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Particles" + i);
            go.transform.position = new Vector3((i % 4 - 1.5f) * 2f, 0.5f, (i / 4) * 3f);
            go.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.main.startLifetime = 2f;
            ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.5f, 2f);
            ps.main.startSize = new ParticleSystem.MinMaxCurve(0.1f, 0.3f);
            ps.main.startColor = new Color(1f, 0.7f, 0.3f, 0.8f);
            ps.main.gravityModifier = 0.1f;
            ps.emission.rateOverTime = 50f;
            ps.shape.angle = 20f;
            ps.shape.radius = 0.2f;
            if (i % 2 == 0) go.AddComponent<ParticleSystemRenderer>().sharedMaterial = glow;
            // Start full, so the measured frames see the working particle count (the arrays have grown).
            ps.Simulate(3f);
            ps.Play();
        }
    }

    private static int RunUnderXvfb(string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1280x24 -noreset", Environment.ProcessPath ?? "dotnet" }) psi.ArgumentList.Add(a);
        if (Environment.ProcessPath is null || Environment.ProcessPath.EndsWith("dotnet", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(DesktopHarness).Assembly.Location);
        psi.ArgumentList.Add("desktop");
        foreach (string a in args) psi.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("No display and no xvfb-run: install xvfb (and xauth) to run the desktop benchmark.");
            return 2;
        }
    }
}
