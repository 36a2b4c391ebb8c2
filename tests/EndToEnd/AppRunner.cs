using System;
using System.Diagnostics;
using System.IO;

namespace EndToEnd;

/// <summary>Runs the built game executable (Quorvel.dll next to the test assembly) and captures its output.</summary>
public static class AppRunner
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    public static string appDll => Path.Combine(AppContext.BaseDirectory, "Quorvel.dll");

    /// <summary>Runs <c>dotnet Quorvel.dll args</c>, optionally through another launcher such as xvfb-run; kills it after <paramref name="timeout"/>.</summary>
    /// <param name="environment">Variables to set for the game (a null value removes the variable).</param>
    public static Result Run(string[] args, TimeSpan timeout, string? launcher = null, string[]? launcherArgs = null,
        System.Collections.Generic.IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            FileName = launcher ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) psi.Environment.Remove(key);
                else psi.Environment[key] = value;
            }
        }
        if (launcherArgs is not null) foreach (string a in launcherArgs) psi.ArgumentList.Add(a);
        if (launcher is not null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(appDll);
        foreach (string a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
