/*
 * Breaks one file in a copy of the shipped content, runs the content check on the copy and expects
 * an error under that file's resource path. Each theory row names a resource and a mutation:
 * "truncate", "wrap", or an old and a new text separated by a bar.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Quorvel.Testing;
using Xunit;

namespace Content.Tests.Shipped;

/// <summary>
/// A few hand-picked breakages of the shipped content: each must be an error naming the broken file. The seeded
/// campaign in bench/ (content-mutations) runs a thousand of them.
/// </summary>
public class ShippedContentMutationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every row, so each breakage starts from a fresh copy and
    /// does not mix with the others.
    /// </summary>
    private readonly ShippedContentCopy _content = new();
    private string _copy => _content.path;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Scenes/Game", "truncate")]
    [InlineData("Maps/Map0", "wrap")]
    [InlineData("Toolkit/QVConfig", "\"type\": \"QVConfig\"|\"type\": \"QVConfig\", \"type\": \"QVConfig\"")]
    [InlineData("Characters/Character0", "\"label\": \"skin0\"|\"label\": null")]
    [InlineData("Maps/Map0", "\"kind\": \"object\"|\"kind\": \"object\", \"kind\": \"object\"")]
    [InlineData("Scenes/Game", "\"Sun\", \"rotation\": [50, -35, 0]|\"Sun\", \"rotation\": [50, 1e308, 0]")]
    [InlineData("Maps/Map0", "\"position\": [-1.2, 0, 10]|\"position\": [-1.2, \"NaN\", 10]")]
    [InlineData("Level/Bridge", "\"position\": [0, -0.2, 4]|\"position\": [0, -0.2, \"-Infinity\"]")]
    [InlineData("Level/Materials/Moss", "\"kind\": \"material\"|\"kind\": null")]
    [InlineData("Maps/Map3", "truncate")]
    public void ABrokenShippedFile_IsAnErrorNamingThatFile(string resource, string mutation)
    {
        string file = Path.Combine(_copy, resource + ".json");
        string text = File.ReadAllText(file);
        // Truncating keeps the first half of the text, and wrapping turns the root object into an
        // array.
        string broken = mutation switch
        {
            "truncate" => text[..(text.Length / 2)],
            "wrap" => "[" + text + "]",
            _ => Replace(text, mutation),
        };
        File.WriteAllText(file, broken);

        ContentReport report = ContentCheck.Check(_copy);

        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource);
        // An error with an empty path would not tell which file to open, so none may appear.
        Assert.DoesNotContain(report.faults, f => f.isError && f.resourcePath.Length == 0);
        // A file that nests or refers to the broken one names it in its own fault.
        Assert.All(report.faults.Where(f => f.isError && f.resourcePath != resource && f.message.Contains("has errors", StringComparison.Ordinal)),
            f => Assert.Contains(resource, f.message, StringComparison.Ordinal));
    }

    private static string Replace(string text, string mutation)
    {
        string[] parts = mutation.Split('|');
        // Fails the row when the shipped file no longer holds the old text; otherwise the file
        // would be written back unchanged.
        Assert.Contains(parts[0], text);
        // Replaces every occurrence, not just the first.
        return text.Replace(parts[0], parts[1], StringComparison.Ordinal);
    }
}
