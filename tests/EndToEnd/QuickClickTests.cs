using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Xunit;

namespace EndToEnd;

/// <summary>
/// A real X client clicks the demo's button (or taps its key): every click counts, also when press and release
/// arrive between two frames (a touchpad tap does exactly that).
/// </summary>
public class QuickClickTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-clicks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [XdotoolTheory]
    [InlineData("quick", 5)]
    [InlineData("held", 5)]
    [InlineData("beside", 0)]
    [InlineData("key", 5)]
    public void EveryClickOnTheButtonCounts(string clicks, int expected)
    {
        // The demo's button sits at the lower left of a 480 x 1040 window; "beside" clicks the sky instead.
        (int x, int y) = clicks == "beside" ? (300, 300) : (130, 940);
        string press = clicks switch
        {
            "held" => "xdotool mousedown 1; sleep 0.12; xdotool mouseup 1",
            // Space is bound to the button; xdotool sends its press and release together.
            "key" => "xdotool key --window \"$wid\" space",
            _ => "xdotool click 1",
        };
        string script = string.Join('\n',
            "dotnet \"$0\" --scene Scenes/Demo --frames 100000 --window 480x1040 --data-dir \"$1\" > \"$1/out.txt\" 2>&1 &",
            "app=$!",
            XdotoolScript.FIND_WINDOW,
            // The first frames load the scene; the button listens once the demo is attached.
            "sleep 2",
            $"xdotool mousemove --window \"$wid\" {x} {y}; sleep 0.3",
            $"for i in 1 2 3 4 5; do {press}; sleep 0.15; done",
            "sleep 0.5",
            "xdotool windowclose \"$wid\" 2>/dev/null || kill $app",
            "wait $app");
        string stderr = XdotoolScript.Run(script, _dir, TimeSpan.FromMinutes(2), "clicking run");
        string log = File.ReadAllText(Path.Combine(_dir, "out.txt"));
        int taps = log.Split('\n').Count(l => l.Contains("[Demo] Taps: ", StringComparison.Ordinal));
        Assert.True(taps == expected, $"{taps} of {expected} clicks counted; the game said:\n{log}\n{stderr}");
    }
}

/// <summary>A window test that also needs xdotool (bash .ci/run installs it).</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (XvfbRun.path is null) Skip = "xvfb-run is not installed (bash .ci/run installs xvfb and xauth)";
        else if (!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool")) Skip = "xdotool is not installed (bash .ci/run installs it)";
    }
}
