/*
 * Checks command-line handling at two levels. Value ranges are tested by calling
 * LaunchOptions.Parse in the test process, while paths, samples and scenes, which depend on the
 * disk or the content, are tested by running the game through AppRunner and reading its exit code
 * and output. A refused command line ends with exit code 2; an unknown sample only brings a
 * warning, and the game plays on. Each case works in its own temporary folder, made in the
 * constructor and deleted in Dispose.
 */
using System;
using System.IO;
using Quorvel.App;
using Xunit;

namespace EndToEnd;

/// <summary>Command lines that must be refused before a run starts, with a message naming what is wrong.</summary>
public class CommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The seed cases lie just outside a 32-bit integer: 4294967297 is 2^32 + 1, and -2147483649 is
    /// one below the smallest value. 4294967356 is 2^32 + 60, so a narrowing cast would pass it off
    /// as an ordinary frame rate.
    /// </summary>
    [Theory]
    [InlineData("--seed", "4294967297")]   // would wrap to seed 1
    [InlineData("--seed", "-2147483649")]
    [InlineData("--fps", "4294967356")]    // would wrap to 60
    [InlineData("--fps", "100000")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--stats", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--record-audio", "")]
    public void OutOfRangeOrEmptyValues_AreRefused(string option, string value)
    {
        // Assert.Throws wants exactly FormatException; a derived type or an OverflowException from
        // number parsing would fail the case.
        FormatException e = Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, value]));
        Assert.Contains(option, e.Message);
    }

    [Theory]
    [InlineData("--seed", "2147483647")]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "1000")]
    public void ValuesAtTheEdgesOfTheRange_AreTaken(string option, string value)
    {
        LaunchOptions o = LaunchOptions.Parse([option, value]);
        // Only the field that belongs to the given option is compared, so a value stored in the
        // wrong field fails.
        Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), option == "--seed" ? o.seed : o.fps);
    }

    /// <summary>
    /// The paths are relative to the test's folder, where the test creates "file" as a regular file
    /// before the run.
    /// </summary>
    public static TheoryData<string, string> UnusableOutputs() => new()
    {
        { "--data-dir", "file" },               // a file, not a folder
        { "--data-dir", "file/sub" },           // inside a file
        { "--stats", "file/stats.json" },
        { "--stats", "." },                     // a folder
        { "--screenshot", "file/shot.png" },
    };

    [Theory]
    [MemberData(nameof(UnusableOutputs))]
    public void AnUnusablePath_IsAUsageErrorNamingIt_BeforeTheRun(string option, string relative)
    {
        // The known content shows afterwards that the refused run did not overwrite the file
        // standing at or above the bad path.
        File.WriteAllText(Path.Combine(_dir, "file"), "keep");
        string path = Path.Combine(_dir, relative);
        // When another option is under test, a usable data folder is passed as well, so that the
        // only path to complain about is the one being tested.
        string[] args = option == "--data-dir"
            ? ["--headless", "--frames", "1", option, path]
            : ["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data"), option, path];
        // The screenshot needs the window; the check happens before any window opens.
        if (option == "--screenshot") args = ["--frames", "1", "--data-dir", Path.Combine(_dir, "data"), option, path];

        AppRunner.Result r = AppRunner.Run(args, TimeSpan.FromMinutes(1));

        Assert.Equal(2, r.exitCode);
        Assert.Contains(path, r.stderr);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_dir, "file")));
        // A usage error must be an orderly refusal, so no crash report may appear anywhere under
        // the folder.
        Assert.Empty(Directory.GetFiles(_dir, "crash-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AnUnknownSample_IsWarnedAboutWithTheKnownOnes_AndNotForced()
    {
        AppRunner.Result r = AppRunner.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--sample", "zz"], TimeSpan.FromMinutes(1));
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("--sample zz", r.stderr);
        Assert.Contains("control, ", r.stderr);
        Assert.Contains("chest", r.stderr);
        // The warning alone is not enough: the unknown name must not show up in the output as a
        // sample in use.
        Assert.DoesNotContain("-zz", r.stdout);
    }

    [Theory]
    [InlineData(true, "Scenes/Nowhere")]
    [InlineData(false, "Scenes/Nowhere")]   // refused before a window would open: no display needed
    [InlineData(true, "scenes/demo")]       // paths are case-sensitive
    [InlineData(true, "Toolkit/QVConfig")]  // a resource, but neither a scene nor a level
    public void ASceneThatNamesNothingLoadable_IsAUsageError(bool headless, string scene)
    {
        string[] args = ["--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--scene", scene];
        AppRunner.Result r = AppRunner.Run(headless ? ["--headless", .. args] : args, TimeSpan.FromMinutes(1),
            environment: new System.Collections.Generic.Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--scene " + scene + ": no scene or level template", r.stderr);
    }
}
