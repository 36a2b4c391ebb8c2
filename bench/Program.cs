/*
 * Picks the harness named by the first argument and hands it the remaining ones. Main looks first
 * at `list`, then at the child entry points, then at the harness table, and the chosen delegate's
 * return value becomes the exit code. Exceptions are not caught here, so a harness that throws
 * ends the process.
 */
using System;
using System.Collections.Generic;

namespace Bench;

/// <summary>
/// Benchmarks of the engine and the game. `dotnet run -c Release --project bench -- NAME` runs one harness
/// (frame-cost harnesses print per-frame time and allocations); `-- list` names them.
/// </summary>
public static class Program
{
    /// <summary>
    /// Maps the command-line name to the text shown by `list` and the method to run. Names match
    /// case-sensitively. Entries are set through the indexer, so a name used twice would silently
    /// replace the earlier entry instead of throwing. The texts repeat counts and defaults held in
    /// the harnesses, so change both together.
    /// </summary>
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> _harnesses = new()
    {
        ["frame"] = ("engine loop: 2,000 behaviours, 500 tweens, 200 coroutines", FrameCostHarness.Run),
        ["desktop"] = ("window at 480x1040 under Xvfb: fps and bytes per frame for 100, 500, 2,000 objects", DesktopHarness.Run),
        ["content"] = ("level template: load once, instantiate from the cache (~500 objects, ~1,000 components)", ContentLoadHarness.Run),
        ["ui"] = ("interface and input: 300 elements, hover, clicks, keys, pan", UiInputHarness.Run),
        ["anim"] = ("200 animators with events, 20 particle systems of 100, 10 audio sources", AnimationEffectsHarness.Run),
        ["physics"] = ("physics step: 300 dynamic bodies, 200 triggers, 100 kinematic agents", PhysicsStepHarness.Run),
        ["level-build"] = ("level build: instantiate + navigation bake of the levels in levels.txt (a generated 500-object one, the game's maps)", LevelBuildHarness.Run),
        ["navpath"] = ("path queries per second on a level-sized navigation mesh", NavPathHarness.Run),
        ["level"] = ("building each level on Home (instantiate + bake), then the wave logic's bytes per frame at rest", LevelHarness.Run),
        ["gameplay"] = ("stress level: 60 enemies chasing, skills in flight, debris; 4x the enemies; --stats FILE", GameplayHarness.Run),
        ["balance"] = ("every level played by the bot over many seeds: win rate, median time, most common loss; a PNG plot", BalanceHarness.Run),
        ["sound"] = ("every sound recipe: peak, loudness, first sample, DC, most alike pairs, render time", SoundHarness.Run),
        ["start"] = ("the built game's start to its first frame, headless and in a window, from a fresh data folder", StartHarness.Run),
        ["spine"] = ("game spine: 40 effect requests, 20 haptic pulses, switches and registry reads per frame", SpineHarness.Run),
        ["prefs-damage"] = ("the real game started on each kind of damaged preference file (Linux; root runs permission cases as nobody)", PrefsDamageCampaign.Run),
        ["content-mutations"] = ("seeded mutations of the shipped content through the content check and the game: no crash, no hang, the file named, no broken play without a word", ContentMutationCampaign.Run),
        ["server"] = ("frame times of headless autoplay runs against a games server that is down, slow, failing or answering garbage, beside an --offline run", ServerHarness.Run),
        ["soak"] = ("long autoplay runs of many seeds side by side: crashes, stalls, wins of the last hour, resident memory, longest frame", SoakCampaign.Run),
        ["kill9"] = ("100 random and 10 targeted kill -9 of a process saving every frame: files readable, counters never back", KillSaveCampaign.Run),
    };

    // Started by the kill9 campaign, not by hand.
    private static readonly Dictionary<string, Func<string[], int>> _children = new()
    {
        ["kill9-child"] = KillSaveCampaign.Child,
    };

    public static int Main(string[] args)
    {
        // The length test must come first, as args[0] would throw without arguments. Since `list`
        // is caught here, a harness of that name could not be reached.
        if (args.Length == 0 || args[0] == "list")
        {
            Console.WriteLine("harnesses:");
            // The width of 12 pads but never cuts, so a longer name such as `content-mutations`
            // just pushes its text to the right.
            foreach (var (name, (about, _)) in _harnesses) Console.WriteLine($"  {name,-12} {about}");
            return 0;
        }
        // Children stay out of the printed list. The key has to equal the name KillSaveCampaign
        // puts on the command line of the process it starts, or that process would end with code
        // 2.
        if (_children.TryGetValue(args[0], out var child)) return child(args[1..]);
        if (!_harnesses.TryGetValue(args[0], out var h))
        {
            Console.Error.WriteLine($"unknown harness '{args[0]}'; try 'list'");
            // 2 tells a wrong name apart from the 1 that a harness such as kill9 returns for a
            // failed check.
            return 2;
        }
        // The name is cut off, so harness arguments start at index 0: `kill9 50 5` passes "50" and
        // "5".
        return h.run(args[1..]);
    }
}
