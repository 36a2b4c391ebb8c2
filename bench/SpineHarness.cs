/*
 * Loads the game scene in a headless host, adds one behaviour that puts a fixed load on it, and
 * times each engine step. Run sets the content path and the services before it loads the scene,
 * then attaches Caller, whose Update runs as part of host.Step. Warm-up goes through the same
 * host, but only the later steps reach FrameStats. Caller uses the game's managers without null
 * checks, so the scene must have set them up first.
 */
using System;
using System.IO;
using Engine;
using Quorvel;
using Quorvel.GameUtils;

namespace Bench;

/// <summary>
/// Steady-state cost of the game's spine in the shipped game scene: every frame 40 sound-effect requests over 20
/// song-and-key pools (most throttled), 20 haptic pulses over 10 throttle keys, feature-switch reads and registry
/// reads. Prints per-frame time percentiles and managed bytes per frame.
/// </summary>
public static class SpineHarness
{
    private sealed class Caller : QVBehaviour
    {
        private static readonly string[] _songs = { "Coin", "Pop", "Sign", "EnemyDeath0", "EnemyDeath1", "Swing", "Glove", "Landing", "Foot", "Bumper" };
        private static readonly string[] _keys = { "", "1017", "2044", "3071" };
        private int _frame;
        public int switchesOn;

        protected override void Update()
        {
            _frame++;
            SoundManager sound = qvManager!.soundManager!;
            VibrationManager haptics = qvManager.vibrationManager!;
            for (int i = 0; i < 40; i++)
            {
                // Song and key both follow from i % 10, so one frame asks for 10 pairs, four times
                // each. The next frame gives each song the other key, so two frames cover all 20
                // pairs: song 0 comes at i = 9 (key 1) on frame 1 and at i = 8 (key 0) on frame 2.
                string song = _songs[(i + _frame) % _songs.Length];
                string key = _keys[i % 2];
                sound.PlayEffect(song, 1f, 0.9f + i % 5 * 0.05f, key, 0.03f);
            }
            for (int i = 0; i < 20; i++)
            {
                // Even i reaches keys 0 and 2, odd i keys 1 and 3, so the two kinds of pulse share
                // no key and each key is asked for five times a frame.
                if (i % 2 == 0) haptics.SoftImpact(0.03f, _keys[i % 4]);
                else haptics.LightImpact(0.03f, _keys[i % 4]);
            }
            Game g = game!;
            if (g.AbChest()) switchesOn++;
            if (g.AbBonusMap()) switchesOn++;
            if (g.AbUltimatePower() || g.AbUltimatePowerKeep()) switchesOn++;
            if (dataManager!.GetLevel() > 0 && resourcesManager!.characters.Count > 0 && player && cam) switchesOn++;
        }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        string? content = FindContent();
        if (content is null)
        {
            Console.Error.WriteLine("the content folder (content/Scenes/Game.json) was not found above " + AppContext.BaseDirectory);
            return 1;
        }
        Application.contentPath = content;
        Debug.sink = new ConsoleLogSink { quiet = true };
        using var host = new HeadlessHost();
        Haptics.service = new CameraShakeHaptics();
        SceneManager.LoadScene("Scenes/Game");
        new GameObject("caller").AddComponent<Caller>();

        WarmUp.Run(() => host.Step()); // JIT tiers, every pool and throttle entry created
        var stats = new FrameStats();
        for (int f = 0; f < frames; f++)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
        }
        Console.WriteLine($"frames {stats.frames}: p50 {stats.Percentile(50):F4} ms, p95 {stats.Percentile(95):F4} ms, p99 {stats.Percentile(99):F4} ms, max {stats.Percentile(100):F4} ms");
        Console.WriteLine($"managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1}");
        Console.WriteLine($"effect pools: {QVManager.instance!.soundManager!.effectSourceCount}");
        return 0;
    }

    private static string? FindContent()
    {
        // Walks up from the program's folder, so the nearest match wins. Testing for the scene
        // file passes over a content folder without it, and the null Parent of the root ends the
        // search.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string dir = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(dir, "Scenes", "Game.json"))) return dir;
        }
        return null;
    }
}
