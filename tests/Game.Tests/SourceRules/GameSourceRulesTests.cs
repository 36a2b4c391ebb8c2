/*
 * Tests EngineNullRule on small snippets, then applies it to the C# sources under src/Game. The
 * snippets show that the rule tells engine objects from plain types, which gives meaning to an
 * empty result on the real code.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Xunit;

namespace Quorvel.Tests.SourceRules;

/// <summary>The game's own code tests engine objects for life with <c>Alive(x)</c>, never with <c>?.</c> or <c>is null</c>.</summary>
public class GameSourceRulesTests
{
    private const string USINGS = "using System; using System.Collections.Generic; using Engine; using Object = Engine.Object;\n";

    [Theory]
    [InlineData("GameObject? go = null; go?.SetActive(true);", true)]
    [InlineData("Transform? t = null; var p = t?.position;", true)]
    [InlineData("Component? c = null; if (c is null) return;", true)]
    [InlineData("Camera? c = null; if (c is not null) c.enabled = false;", true)]
    [InlineData("GameObject? go = null; if (Object.Alive(go)) go.SetActive(true);", false)]
    [InlineData("GameObject? go = null; if (go == null) return;", false)]
    [InlineData("List<int>? l = null; var n = l?.Count; if (l is null) return;", false)]
    [InlineData("string? s = null; var n = s?.Length;", false)]
    public void TheRuleFlagsNullTestsOnEngineObjectsOnly(string body, bool flagged)
    {
        string source = USINGS + "class Probe { void M() { " + body + " } }";
        List<string> offences = EngineNullRule.Check([("Probe.cs", source)]);
        Assert.Equal(flagged, offences.Count == 1);
        if (flagged) Assert.StartsWith("Probe.cs:2: ", offences[0]);
    }

    [Fact]
    public void TheGameNeverSkipsTheDestroyedCheck()
    {
        string root = GameSourceFolder();
        // Build output is skipped; the separators on both sides make only whole folder names
        // match.
        List<(string, string)> sources = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)))
            .ToList();
        // With no files there would be no offences, and the test would pass without having checked
        // anything.
        Assert.NotEmpty(sources);
        List<string> offences = EngineNullRule.Check(sources);
        Assert.True(offences.Count == 0,
            "'?.' and 'is null' skip the destroyed check of engine objects; write 'if (Alive(x)) x.Foo()':\n" + string.Join("\n", offences));
    }

    private static string GameSourceFolder()
    {
        // Climbs from the test's output folder to the first parent holding the solution file, so
        // the result does not depend on the working directory; past the drive's root, Parent is
        // null and the loop ends.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return Path.Combine(d.FullName, "src", "Game");
        throw new DirectoryNotFoundException("The repository (Quorvel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
