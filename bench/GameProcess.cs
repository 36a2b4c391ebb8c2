using System;
using System.Diagnostics;
using System.IO;

namespace Bench;

/// <summary>Runs the built game (Quorvel.dll next to the benchmarks), optionally as an ordinary user when we are root.</summary>
internal static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr, bool timedOut);

    public static string appDll => Path.Combine(AppContext.BaseDirectory, "Quorvel.dll");

    /// <summary>True when the campaign runs as root, whom file permissions do not stop.</summary>
    public static bool isRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>The user the permission cases run as when we are root.</summary>
    public const int NOBODY = 65534;

    public static Result Run(string[] args, TimeSpan timeout, bool asOrdinaryUser = false)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asOrdinaryUser && isRoot)
        {
            psi.FileName = "setpriv";
            foreach (string a in new[] { $"--reuid={NOBODY}", $"--regid={NOBODY}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(appDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result, true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, false);
    }

    /// <summary>Gives <paramref name="path"/> to the ordinary user the permission cases run as.</summary>
    public static void GiveToOrdinaryUser(string path)
    {
        if (!isRoot) return;
        using Process p = Process.Start("chown", ["-R", $"{NOBODY}:{NOBODY}", path])!;
        p.WaitForExit();
    }
}
