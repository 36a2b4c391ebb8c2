using System;
using System.Diagnostics;
using System.IO;

namespace EndToEnd;

/// <summary>
/// Runs a bash script under xvfb-run that starts the game in the background ("$0" is the game, "$1" the run's
/// folder, the game's output goes to "$1/out.txt") and drives its window with xdotool.
/// </summary>
public static class XdotoolScript
{
    /// <summary>
    /// Script lines that wait for the game's window into <c>$wid</c>, after the line that started the game as
    /// <c>$app</c>. A game that dies before its window shows must not leave the search waiting for ever.
    /// </summary>
    public const string FIND_WINDOW =
        "wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Quorvel$' | head -1)\n"
        + "[ -n \"$wid\" ] || { kill $app 2>/dev/null; wait $app; exit 3; }";

    /// <summary>Runs <paramref name="script"/> in <paramref name="dir"/>; returns what the run wrote to stderr.</summary>
    public static string Run(string script, string dir, TimeSpan timeout, string what)
    {
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo { FileName = XvfbRun.path!, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in XvfbRun.Args()) psi.ArgumentList.Add(a);
        foreach (string a in new[] { "bash", "-c", script, AppRunner.appDll, dir }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read while waiting: a blocking read would outlast the timeout when the run hangs.
        var stderrRead = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            string output = Path.Combine(dir, "out.txt");
            throw new TimeoutException($"the {what} did not end; the game said: " + (File.Exists(output) ? File.ReadAllText(output) : "nothing"));
        }
        p.WaitForExit();
        return stderrRead.Result;
    }
}
