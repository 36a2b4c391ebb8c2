/*
 * Damages a private copy of the shipped content and checks that ContentCheck reports the fault
 * under the resource's own name, then that the undamaged copy passes. No app process is started.
 * xUnit builds a new instance for each case, so every case gets its own copy.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Quorvel.Testing;
using Xunit;

namespace EndToEnd;

/// <summary>The content check covers what the launcher loads by name, not only what the game does.</summary>
public class LauncherContentTests : IDisposable
{
    private readonly ShippedContentCopy _content = new();
    private string _copy => _content.path;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Scenes/DemoAssets/Sounds/Click", "wrap")]     // loads as plain text, not a sound
    [InlineData("Scenes/DemoAssets/Sounds/Click", "delete")]
    [InlineData("Scenes/Demo", "delete")]
    public void AResourceTheLauncherLoads_IsCheckedUnderItsOwnName(string resource, string damage)
    {
        string file = Path.Combine(_copy, resource + ".json");
        // The brackets turn the root into an array: still valid JSON, but of the wrong shape for
        // the resource.
        if (damage == "wrap") File.WriteAllText(file, "[" + File.ReadAllText(file) + "]");
        else File.Delete(file);

        ContentReport report = ContentCheck.Check(_copy);

        // A fault reported only under another resource's name, or as less than an error, does not
        // count.
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource);
    }

    [Fact]
    public void TheShippedContentPassesTheLauncherRules()
    {
        ContentReport report = ContentCheck.Check(_copy);
        Assert.False(report.hasErrors, string.Join("\n", report.faults.Where(f => f.isError)));
    }
}
