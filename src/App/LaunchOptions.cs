/*
 * Turns the argument list into one object that the start-up code and both runs read. Parsing walks
 * the arguments once, each option taking its value from the next argument, and small helpers check
 * ranges and formats as they go. Rules that involve two options are applied after the walk, when
 * their order no longer matters. A bad command line throws a FormatException, which the entry
 * point prints with the usage text before ending with exit code 2.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Quorvel.App;

/// <summary>The command line of the game, parsed once at start-up.</summary>
public sealed class LaunchOptions
{
    public bool headless;
    public string? dataDir;
    /// <summary>
    /// -1 means not given; parsing accepts nothing below 1, so the two can't be confused.
    /// </summary>
    public long frames = -1;
    public float seconds = -1f;
    public bool autoplay;
    /// <summary>
    /// Null means no seed was asked for; a bot's run then falls back to its default seed, while a
    /// player's run leaves the generator unseeded here.
    /// </summary>
    public int? seed;
    public string? statsFile;
    public string? screenshotFile;
    /// <summary>
    /// Negative means not given, since frame 0 is a valid choice.
    /// </summary>
    public long screenshotFrame = -1;
    public string? serverUrl;
    public bool offline;
    public string? lang;
    public string? scene;
    public string? sample;
    /// <summary>Forces whether advertising consent rules apply (testers): true, false, or null for the locale's region.</summary>
    public bool? consentRules;
    public string? show;
    public bool checkContent;
    public bool help;
    /// <summary>
    /// Nullable because 0 is a real setting, as fast as possible; null leaves the window's own cap
    /// in place.
    /// </summary>
    public int? fps;
    public int? windowWidth, windowHeight;
    public string? recordAudio;

    /// <summary>The scene a run opens unless <c>--scene</c> names another.</summary>
    public const string DEFAULT_SCENE = "Scenes/Game";

    /// <summary>
    /// The raw option stays null when absent, so the entry point checks beforehand only a scene
    /// that was named on the command line.
    /// </summary>
    public string sceneToOpen => scene ?? DEFAULT_SCENE;

    /// <summary>
    /// Printed for --help and after every usage error. It is written by hand, so a new case in the
    /// parser needs its line here too.
    /// </summary>
    public const string USAGE = """
        Usage: Quorvel [options]
          --headless              run without a window, audio or GPU (1/60 s of game time per frame)
          --data-dir DIR          keep preferences, log and crash reports in DIR
          --frames N              stop after N frames
          --seconds S             stop after S seconds of game time
          --autoplay              a bot plays through the real interface
          --seed N                fix the random seed for a reproducible run (a 32-bit signed number)
          --stats FILE            write frame-time percentiles and allocations as JSON
          --screenshot FILE       write a PNG of frame --screenshot-frame (default 60)
          --screenshot-frame N    the frame to capture
          --scene PATH            open another scene resource (for example Scenes/Demo; one that does not load: exit 2)
          --server-url URL        the games server to report to
          --offline               never contact the server
          --lang CODE             force the interface language (en, fr ...)
          --sample NAME           force the A/B sample (for testers)
          --consent applies|none  force whether consent rules apply (for testers; default: the locale's region)
          --show SCREEN           stage a screen for a look: home, game, pause, interstitial, rewarded, win, lose,
                                  upgrade, skins, chest, chest-open, settings, consent, consent2, consent3, offline
          --check-content         load and check every resource, then exit
          --fps N                 frame cap of the window (0 to 1000; 0: as fast as possible; default 60)
          --window WxH            open the window at this size in pixels (at most the screen's)
          --record-audio FILE     also write what the window run plays to a WAV file (even without a sound card)
          --help                  show this text
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // An option given twice keeps its last value, because each case simply overwrites the
        // field.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the shared loop index past it,
            // so the loop doesn't read the value as an option. Call it once per option.
            string Value()
            {
                // Only a double dash marks a missing value, so "--seed -5" works, while "--stats
                // --headless" is refused instead of writing to a file called --headless.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--data-dir": o.dataDir = NonEmpty(a, Value(), "a folder"); break;
                case "--frames": o.frames = ParseLong(a, Value(), 1); break;
                case "--seconds": o.seconds = ParseFloat(a, Value()); break;
                case "--autoplay": o.autoplay = true; break;
                // The range is checked as a long before the cast, so the cast can't lose bits.
                case "--seed": o.seed = (int)ParseLong(a, Value(), int.MinValue, int.MaxValue); break;
                case "--stats": o.statsFile = NonEmpty(a, Value(), "a file"); break;
                case "--screenshot": o.screenshotFile = NonEmpty(a, Value(), "a file"); break;
                case "--screenshot-frame": o.screenshotFrame = ParseLong(a, Value(), 0); break;
                case "--server-url": o.serverUrl = Value(); break;
                case "--offline": o.offline = true; break;
                case "--lang": o.lang = Value(); break;
                case "--scene": o.scene = Value(); break;
                case "--sample": o.sample = Value(); break;
                // The match is exact and case-sensitive: "Applies" is refused.
                case "--consent": o.consentRules = Value() switch
                {
                    "applies" => true,
                    "none" => false,
                    string v => throw new FormatException($"--consent expects applies or none, not '{v}'."),
                }; break;
                case "--show": o.show = ScreenStage.Check(a, Value()); break;
                case "--check-content": o.checkContent = true; break;
                // Parsing carries on after this, so an unknown option later on the line still
                // throws and the help request is not reached.
                case "--help" or "-h": o.help = true; break;
                case "--fps": o.fps = (int)ParseLong(a, Value(), 0, MAX_FPS); break;
                case "--window": (o.windowWidth, o.windowHeight) = ParseSize(a, Value()); break;
                case "--record-audio": o.recordAudio = NonEmpty(a, Value(), "a file"); break;
                default: throw new FormatException($"Unknown option {a}. Try --help.");
            }
        }
        // Done after the loop because --screenshot-frame may come before or after --screenshot.
        // Without a screenshot file the number stays as it was.
        if (o.screenshotFile is not null && o.screenshotFrame < 0) o.screenshotFrame = 60;
        // Also waits for the whole line, so the clash is found whichever option comes first.
        if (o.headless && o.recordAudio is not null) throw new FormatException("--record-audio records a window run; leave out --headless.");
        return o;
    }

    /// <summary>No display refreshes faster; a bigger cap is a typing slip.</summary>
    public const int MAX_FPS = 1000;

    // Values beyond the range are refused, never wrapped: seeds 1 and 4294967297 must not play the same game.
    private static long ParseLong(string option, string text, long min, long max = long.MaxValue)
    {
        // Text too large even for a long fails the parse and gets the same message as a number out
        // of range. Both bounds are inclusive. Leaving out the maximum selects the message that
        // names only the minimum.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            throw new FormatException(max == long.MaxValue
                ? $"{option} expects a whole number of at least {min}, not '{text}'."
                : $"{option} expects a whole number from {min} to {max}, not '{text}'.");
        return v;
    }

    // An empty path would silently mean "the current folder" or "the player's own folder".
    private static string NonEmpty(string option, string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{option} expects {what}, not an empty name.");
        return text;
    }

    /// <summary>
    /// Splits on either case of x and needs exactly two whole numbers of at least 1: "480x1040"
    /// gives (480, 1040), while "480", "480x" and "1x2x3" are refused.
    /// </summary>
    private static (int, int) ParseSize(string option, string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) || w < 1
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || h < 1)
            throw new FormatException($"{option} expects a size such as 480x1040, not '{text}'.");
        return (w, h);
    }

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every system, whatever its decimal
    /// separator.
    /// </summary>
    private static float ParseFloat(string option, string text)
    {
        // NaN passes the v <= 0 test because comparisons with it are false, so the finite check is
        // what refuses it, along with infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0f || !float.IsFinite(v))
            throw new FormatException($"{option} expects a positive number of seconds, not '{text}'.");
        return v;
    }
}
