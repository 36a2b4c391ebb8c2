using System;
using System.IO;
using System.Linq;
using Engine;
using Xunit;

namespace EndToEnd;

/// <summary>The content check covers what the launcher loads by name, not only what the game does.</summary>
public class LauncherContentTests : IDisposable
{
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "quorvel-e2e-content-" + Guid.NewGuid().ToString("N"));

    public LauncherContentTests()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_copy, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("Scenes/DemoAssets/Sounds/Click", "wrap")]     // loads as plain text, not a sound
    [InlineData("Scenes/DemoAssets/Sounds/Click", "delete")]
    [InlineData("Scenes/Demo", "delete")]
    public void AResourceTheLauncherLoads_IsCheckedUnderItsOwnName(string resource, string damage)
    {
        string file = Path.Combine(_copy, resource + ".json");
        if (damage == "wrap") File.WriteAllText(file, "[" + File.ReadAllText(file) + "]");
        else File.Delete(file);

        ContentReport report = ContentCheck.Check(_copy);

        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource);
    }

    [Fact]
    public void TheShippedContentPassesTheLauncherRules()
    {
        ContentReport report = ContentCheck.Check(_copy);
        Assert.False(report.hasErrors, string.Join("\n", report.faults.Where(f => f.isError)));
    }
}
