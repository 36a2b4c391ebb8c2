/*
 * Launches the game headless for three frames per case and judges it from outside, by exit code,
 * stderr and the files left in the data directory. Each test goes through Run, which fixes the
 * locale variables, then reads prefs.json or log.txt from _dir. xUnit builds a new instance per
 * case, so no case sees another's preferences.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>The language a run picks from the system or --lang, and the testers' consent switch.</summary>
public class LanguageAndConsentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public LanguageAndConsentTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private AppRunner.Result Run(string lang, params string[] more)
    {
        // LC_ALL, LC_MESSAGES and LANGUAGE outrank LANG by convention, so a value inherited from
        // the machine could decide the result instead.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null, ["LANG"] = lang };
        return AppRunner.Run(["--headless", "--frames", "3", "--data-dir", _dir, .. more], TimeSpan.FromMinutes(1), environment: env);
    }

    [Theory]
    [InlineData("ca_ES.UTF-8", "\"ES\"")]
    [InlineData("uk_UA.UTF-8", "\"RU\"")]
    [InlineData("de_DE.UTF-8", "\"DE\"")]
    [InlineData("C.UTF-8", "\"EN\"")]
    public void TheFirstLaunchStoresTheSystemLanguagesTable(string lang, string stored)
    {
        AppRunner.Result r = Run(lang);
        Assert.Equal(0, r.exitCode);
        string prefs = File.ReadAllText(Path.Combine(_dir, "prefs.json"));
        Assert.Contains("\"LANGUAGE1\"", prefs);
        Assert.Contains(stored, prefs);
    }

    [Fact]
    public void LangWithoutATableIsSaidOnceInTheLog_AndTheRunGoesOn()
    {
        AppRunner.Result r = Run("en_US.UTF-8", "--lang", "xx");
        Assert.Equal(0, r.exitCode);
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        // Fails on zero matches as well as on two; the argument xx is expected in upper case.
        Assert.Single(log.Split('\n'), l => l.Contains("--lang XX", StringComparison.Ordinal));
        Assert.DoesNotContain("has no effect", r.stderr);
    }

    [Fact]
    public void AnUnknownConsentAnswerIsAUsageError()
    {
        AppRunner.Result r = Run("en_US.UTF-8", "--consent", "maybe");
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--consent", r.stderr);
    }
}
