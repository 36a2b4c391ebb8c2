using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Engine.Desktop;
using Xunit;

namespace EndToEnd.Mistakes;

/// <summary>
/// The shipped game in a real window under a virtual screen, handled carelessly by an X client: resized to odd
/// shapes, hidden and shown again, the focus taken away and given back. It must keep the layout's aspect, answer
/// clicks where it draws, and run on without a crash.
/// </summary>
public class WindowMistakesTests : IDisposable
{
    private const int FRAMES = 700;
    private const int SHOT_FRAME = 420;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-window-mistakes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    // The play button's centre, as fractions of the game area (the home screen's layout).
    private const string PLAY_X = "0.35", PLAY_Y = "0.77";

    // The click waits a second after the window is found: on a busy machine the first frames (and the home
    // screen's intro) come late, and a click before them misses the button.
    /// <summary>Bash that clicks the play button where the letterbox of the window's current size puts it.</summary>
    private static string ClickPlay(float thenSeconds = 1.5f) => string.Join('\n',
        "eval $(xdotool getwindowgeometry --shell \"$wid\")",
        "echo \"$WIDTH $HEIGHT\" > \"$1/geometry.txt\"",
        $"read px py < <(awk -v W=$WIDTH -v H=$HEIGHT 'BEGIN {{ k = W / {DesktopOptions.DEFAULT_WIDTH}; if (H / {DesktopOptions.DEFAULT_HEIGHT} < k) k = H / {DesktopOptions.DEFAULT_HEIGHT};"
            + $" w = int({DesktopOptions.DEFAULT_WIDTH} * k + 0.5); h = int({DesktopOptions.DEFAULT_HEIGHT} * k + 0.5);"
            + $" printf \"%d %d\\n\", int((W - w) / 2) + {PLAY_X} * w, int((H - h) / 2) + {PLAY_Y} * h }}')",
        "xdotool mousemove --window \"$wid\" $px $py; sleep 1; xdotool click 1; sleep " + thenSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Runs the game for <see cref="FRAMES"/> frames while <paramref name="actions"/> play on its window.</summary>
    /// <param name="fps">A frame cap, so that the run's length in seconds is known (the machine runs faster than it).</param>
    private (int exit, string output, Dictionary<string, string> stats) Run(string actions, int frames = FRAMES, int fps = 60)
    {
        string script = string.Join('\n',
            $"dotnet \"$0\" --frames {frames} --fps {fps} --window 480x1040 --data-dir \"$1\" --stats \"$1/stats.json\""
                + $" --screenshot \"$1/shot.png\" --screenshot-frame {SHOT_FRAME} > \"$1/out.txt\" 2>&1 &",
            "app=$!",
            XdotoolScript.FIND_WINDOW,
            "sleep 3",
            actions,
            "wait $app",
            "echo $? > \"$1/exit.txt\"");
        string stderr = XdotoolScript.Run(script, _dir, TimeSpan.FromMinutes(3), "window run");
        string output = File.ReadAllText(Path.Combine(_dir, "out.txt")) + stderr;
        int exit = int.Parse(File.ReadAllText(Path.Combine(_dir, "exit.txt")).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var stats = new Dictionary<string, string>();
        string statsFile = Path.Combine(_dir, "stats.json");
        if (File.Exists(statsFile))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(statsFile));
            foreach (var prop in doc.RootElement.EnumerateObject()) stats[prop.Name] = prop.Value.ToString();
        }
        return (exit, output, stats);
    }

    private static void AssertRanClean(int exit, string output, Dictionary<string, string> stats, params string[] states)
    {
        Assert.True(exit == 0, $"the game ended with {exit}:\n{output}");
        string[] bad = output.Split('\n').Where(l => l.Contains("Error", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal)).ToArray();
        Assert.True(bad.Length == 0, "the game reported errors:\n" + string.Join('\n', bad));
        Assert.True(stats.TryGetValue("state", out string? state) && states.Contains(state), $"the run should end in {string.Join(" or ", states)}, ended in {state}:\n{output}");
    }

    [XdotoolTheory]
    [InlineData(400, 1000)] // portrait, a little narrower than the layout
    [InlineData(1000, 500)] // landscape: bars left and right
    [InlineData(200, 900)]  // a thin strip: bars above and below
    [InlineData(130, 280)]  // tiny
    public void AResizedWindowKeepsTheLayoutsAspectAndThePlayButtonWhereItIsDrawn(int width, int height)
    {
        (int exit, string output, Dictionary<string, string> stats) = Run(string.Join('\n',
            $"xdotool windowsize \"$wid\" {width} {height}; sleep 1.5",
            ClickPlay()));
        // The click started the level: it is under way, or lost by a ninja nobody plays.
        AssertRanClean(exit, output, stats, "Playing", "Lose");

        // The window may refuse a size below its minimum: what it became is what the game must fit.
        int[] wh = File.ReadAllText(Path.Combine(_dir, "geometry.txt")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var box = new Letterbox(wh[0], wh[1], DesktopOptions.DEFAULT_WIDTH, DesktopOptions.DEFAULT_HEIGHT);
        PngImage shot = PngImage.Load(Path.Combine(_dir, "shot.png"));
        Assert.True(Math.Abs(shot.width - box.width) <= 1 && Math.Abs(shot.height - box.height) <= 1,
            $"a {wh[0]} x {wh[1]} window should draw a {box.width} x {box.height} game area, drew {shot.width} x {shot.height}");
    }

    [XdotoolFact]
    public void HiddenShownAndUnfocusedDuringALevelItRunsOn()
    {
        // 18 s at 30 frames a second: the level runs a few seconds in sight and 12 s hidden or unfocused.
        (int exit, string output, Dictionary<string, string> stats) = Run(string.Join('\n',
            ClickPlay(0.3f),
            // A sign pressed and held when the window goes away; the release comes from the focus loss.
            $"xdotool mousemove --window \"$wid\" 120 960; xdotool mousedown 1; sleep 0.2",
            "xdotool windowunmap \"$wid\"; sleep 6; xdotool windowmap --sync \"$wid\"; sleep 0.5",
            "root=$(xdotool search --maxdepth 0 --name '' | head -1)",
            "xdotool windowfocus \"$root\"; xdotool mouseup 1; sleep 6; xdotool windowfocus \"$wid\"; sleep 0.5"), 540, 30);
        AssertRanClean(exit, output, stats, "Playing", "Lose");
        Assert.Equal("540", stats["frames"]);
        // Hidden or unfocused the level stood still: the game clock is behind the real one by about those 12 s,
        // and it did not leap to catch up on the return.
        double game = double.Parse(stats["gameSeconds"], System.Globalization.CultureInfo.InvariantCulture);
        double real = double.Parse(stats["realSeconds"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(real - game > 9.0, $"the game clock ran while the window was away: game {game} s, real {real} s");
    }
}
