/*
 * Reads the JSON files of the content folder beside the test binaries directly, without loading
 * them through the engine. PaletteColours gives the palette's rows and MaterialFiles the files
 * whose kind is "material". The tests compare them in both directions: a material's colours must
 * be palette names, and a palette name must occur in some material.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Xunit;

namespace Content.Tests.Materials;

/// <summary>The shipped materials take every colour from the palette, and the palette writes each colour once.</summary>
public class ShippedPaletteTests
{
    private static readonly string CONTENT = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The default parser throws on comments and trailing commas; these options accept both.
    /// </summary>
    private static readonly JsonDocumentOptions JSON = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonElement Read(string file)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), JSON);
        // The document is disposed on return, so the element has to be cloned to stay readable.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Values are upper-cased so that #f0b630 and #F0B630 count as one colour; names keep their
    /// case.
    /// </summary>
    private static (string name, string value)[] PaletteColours() =>
        Read(Path.Combine(CONTENT, "Palette.json")).GetProperty("colors").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!.ToUpperInvariant())).ToArray();

    /// <summary>
    /// The object test comes first because TryGetProperty throws on any other kind of root, such as
    /// an array.
    /// </summary>
    private static string[] MaterialFiles() =>
        Directory.GetFiles(CONTENT, "*.json", SearchOption.AllDirectories)
            .Where(f => Read(f) is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("kind", out JsonElement k) && k.GetString() == "material")
            .ToArray();

    [Fact]
    public void EveryShippedMaterialNamesItsColoursFromThePalette()
    {
        var names = PaletteColours().Select(c => c.name).ToHashSet(StringComparer.Ordinal);
        // Gathers every offender before asserting, so one failure lists them all. A literal such
        // as "#F0B630" is an offender even if the palette holds that value.
        var written = new List<string>();
        foreach (string file in MaterialFiles())
            foreach (JsonProperty p in Read(file).EnumerateObject())
                if (p.Name is "color" or "emissionColor" or "tintColor" && !(p.Value.ValueKind == JsonValueKind.String && names.Contains(p.Value.GetString()!)))
                    written.Add($"{Path.GetRelativePath(CONTENT, file)}: {p.Name} {p.Value.GetRawText()}");

        Assert.True(written.Count == 0, "colours a material writes itself instead of naming a palette colour:\n" + string.Join("\n", written));
    }

    [Fact]
    public void ThePaletteWritesEachColourOnceAndEveryColourIsUsed()
    {
        (string name, string value)[] colours = PaletteColours();
        string[] twice = colours.GroupBy(c => c.value).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(c => c.name))).ToArray();
        Assert.True(twice.Length == 0, "colours the palette writes under two names:\n" + string.Join("\n", twice));

        // Takes every top-level string, kind and shader included; only those equal to a palette
        // name matter below.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in MaterialFiles())
            foreach (JsonProperty p in Read(file).EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) used.Add(p.Value.GetString()!);
        string[] unused = colours.Select(c => c.name).Where(n => !used.Contains(n)).ToArray();
        Assert.True(unused.Length == 0, "palette colours no material uses: " + string.Join(", ", unused));
    }
}
