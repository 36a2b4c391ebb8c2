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
            // A game that dies before its window shows must not leave the search waiting for ever.
            "wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Quorvel$' | head -1)",
            "[ -n \"$wid\" ] || { kill $app 2>/dev/null; wait $app; exit 3; }",
            // The first frames load the scene; the button listens once the demo is attached.
            "sleep 2",
            $"xdotool mousemove --window \"$wid\" {x} {y}; sleep 0.3",
            $"for i in 1 2 3 4 5; do {press}; sleep 0.15; done",
            "sleep 0.5",
            "xdotool windowclose \"$wid\" 2>/dev/null || kill $app",
            "wait $app");
        Directory.CreateDirectory(_dir);
        var psi = new ProcessStartInfo { FileName = XvfbRun.path!, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in XvfbRun.Args()) psi.ArgumentList.Add(a);
        foreach (string a in new[] { "bash", "-c", script, AppRunner.appDll, _dir }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read while waiting: a blocking read would outlast the timeout when the run hangs.
        var stderrRead = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the clicking run did not end; the game said: " + File.ReadAllText(Path.Combine(_dir, "out.txt")));
        }
        p.WaitForExit();
        string stderr = stderrRead.Result;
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
