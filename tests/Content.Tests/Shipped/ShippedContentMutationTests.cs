/*
 * Damages one JSON file in a copy of the shipped content, runs the content check on that copy and
 * expects an error that names the file. xUnit builds a new instance per case, so each case gets
 * its own ShippedContentCopy and disposes it afterwards.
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
    private readonly ShippedContentCopy _content = new();
    private string _copy => _content.path;

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The mutation is either a keyword or an "old|new" pair of fragments. In the last case 1e308
    /// fits a double but lies beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Game", "truncate")]
    [InlineData("Maps/Map0", "wrap")]
    [InlineData("Toolkit/QVConfig", "\"type\": \"QVConfig\"|\"type\": \"QVConfig\", \"type\": \"QVConfig\"")]
    [InlineData("Characters/Character0", "\"label\": \"skin0\"|\"label\": null")]
    [InlineData("Maps/Map0", "\"kind\": \"object\"|\"kind\": \"object\", \"kind\": \"object\"")]
    [InlineData("Scenes/Game", "\"Sun\", \"rotation\": [50, -35, 0]|\"Sun\", \"rotation\": [50, 1e308, 0]")]
    public void ABrokenShippedFile_IsAnErrorNamingThatFile(string resource, string mutation)
    {
        string file = Path.Combine(_copy, resource + ".json");
        string text = File.ReadAllText(file);
        string broken = mutation switch
        {
            "truncate" => text[..(text.Length / 2)],
            "wrap" => "[" + text + "]",
            _ => Replace(text, mutation),
        };
        File.WriteAllText(file, broken);

        ContentReport report = ContentCheck.Check(_copy);

        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource);
        // An error without a resource path would leave the reader searching for the culprit, so
        // none is allowed beside the named one.
        Assert.DoesNotContain(report.faults, f => f.isError && f.resourcePath.Length == 0);
    }

    private static string Replace(string text, string mutation)
    {
        string[] parts = mutation.Split('|');
        // Guards the test itself: if the shipped text no longer held the fragment, the replacement
        // would change nothing and the file would stay unbroken.
        Assert.Contains(parts[0], text);
        return text.Replace(parts[0], parts[1], StringComparison.Ordinal);
    }
}
