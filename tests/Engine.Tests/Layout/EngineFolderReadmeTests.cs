using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Xunit;

namespace Engine.Tests.Layout;

/// <summary>
/// Every engine folder with code says in its README what it is for and what it is not for, so a new concern lands
/// in the folder that owns it instead of the one nearest to hand.
/// </summary>
public class EngineFolderReadmeTests
{
    [Fact]
    public void EveryEngineFolder_HasAReadme_WithANotForLine()
    {
        string engine = Path.Combine(RepositoryRoot(), "src", "Engine");
        var faults = new List<string>();
        foreach (string folder in Directory.GetDirectories(engine).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(folder);
            if (name is "bin" or "obj" || Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories).Length == 0) continue;
            string readme = Path.Combine(folder, "README.md");
            if (!File.Exists(readme)) faults.Add(name + ": no README.md");
            else if (!File.ReadLines(readme).Any(l => l.Contains("not for", StringComparison.OrdinalIgnoreCase)))
                faults.Add(name + ": README.md has no \"Not for\" line");
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository (Quorvel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
