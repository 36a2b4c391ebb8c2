/*
 * Pins one rule of the content check: materials that share a file name must have the same colours.
 * MaterialFaults writes a palette and the given files to a temporary folder, runs the check there
 * and returns only that rule's faults. The theory expects exactly one fault, the fact none.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Quorvel;
using Quorvel.Testing;
using Xunit;

namespace Content.Tests.Materials;

public class MaterialNameRuleTests
{
    /// <summary>
    /// Gold and Brass differ only slightly, yet they must count as different. The tests write names
    /// while the expected messages show the resolved values.
    /// </summary>
    private const string PALETTE = """{"kind": "palette", "colors": {"Gold": "#F0B630", "Brass": "#F0C23C", "Glint": "#4A3300"}}""";

    /// <summary>
    /// Paths come without an extension: "Level/Gold" is written to Level/Gold.json, and its
    /// directory is created first.
    /// </summary>
    private static string[] MaterialFaults(params (string path, string text)[] files)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("Palette.json"), PALETTE);
        foreach ((string path, string text) in files)
        {
            string full = folder.File(path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        // The folder is no game: only the material rule's own faults matter here.
        return ContentCheck.Check(folder.path).faults.Where(f => f.message.Contains("the material '", StringComparison.Ordinal))
            .Select(f => f.ToString()).ToArray();
    }

    /// <summary>
    /// Each case differs in one colour. An absent emissionColor is compared as #000000 and an
    /// absent tintColor as #FFFFFF, so in the last case the alpha of 80 alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "material", "color": "Brass"}""", "color #F0C23C here and #F0B630 in 'Figures/Gold'")]
    [InlineData("""{"kind": "material", "color": "Gold", "emissionColor": "Glint"}""", "emissionColor #4A3300 here and #000000 in 'Figures/Gold'")]
    [InlineData("""{"kind": "material", "color": "#F0B630", "tintColor": "#FFFFFF80"}""", "tintColor #FFFFFF80 here and #FFFFFF in 'Figures/Gold'")]
    public void TwoMaterialsOfOneNameWithDifferentColoursAreAnErrorNamingBothFiles(string second, string message)
    {
        string[] faults = MaterialFaults(("Figures/Gold", """{"kind": "material", "color": "Gold"}"""), ("Level/Gold", second));

        // One clash gives one fault, charged to Level/Gold, while its message names Figures/Gold
        // as the other side.
        string fault = Assert.Single(faults);
        Assert.StartsWith("Level/Gold: the material 'Gold' has ", fault, StringComparison.Ordinal);
        Assert.Contains(message, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void MaterialsOfOneNameThatLookAlikeOrOfDifferentNamesPass()
    {
        string[] faults = MaterialFaults(
            ("Figures/Gold", """{"kind": "material", "color": "Gold"}"""),
            // The same colours written as a name and in # form, drawn by another shader: alike by colour.
            ("Powers/Gold", """{"kind": "material", "shader": "Particles", "color": "#F0B630"}"""),
            ("Level/CoinGold", """{"kind": "material", "color": "Brass", "emissionColor": "Glint"}"""),
            // Not a material: a template of the same name is not compared.
            ("Level/Gold", """{"kind": "object"}"""));

        Assert.Empty(faults);
    }
}
