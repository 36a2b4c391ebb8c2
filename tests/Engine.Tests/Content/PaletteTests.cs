/*
 * Checks that a colour field accepts a name from the palette resource as well as "#" notation, and
 * that mistakes are reported where they were made. The tests write a palette and files that use it
 * into a temporary content folder, then load them through Resources. The failing cases also run
 * ContentCheck, since a bad palette entry is a fault of the palette file while the file using the
 * name fails as well.
 */
using System;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class PaletteTests
{
    /// <summary>
    /// One colour of six digits and one of eight, so a name is shown to carry alpha too.
    /// </summary>
    private const string PALETTE = """{"kind": "palette", "colors": {"Gold": "#F0B630", "Veil": "#FFFFFF80"}}""";

    /// <summary>
    /// Throws on text that does not parse, so a typo in an expected value cannot pass as a default
    /// colour.
    /// </summary>
    private static Color Html(string text) => Color.TryParseHtml(text, out Color c) ? c : throw new ArgumentException(text);

    [Fact]
    public void AColourWrittenByNameTakesThePalettesColourInAnyFile()
    {
        using var folder = new ContentFolder();
        folder.Write("Palette.json", PALETTE);
        folder.Write("Things/Coin.json", """{"kind": "object", "components": [{"type": "KindsProbe", "tint": "Gold"}]}""");
        folder.Write("Things/Ghost.json", """{"kind": "material", "color": "Veil", "emissionColor": "#102030"}""");

        // The name works in a component field here and in a material below, where it stands beside
        // a plain "#" colour.
        Assert.Equal(Html("#F0B630"), Resources.Load<KindsProbe>("Things/Coin")!.tint);
        Material ghost = Resources.Load<Material>("Things/Ghost")!;
        Assert.Equal(Html("#FFFFFF80"), ghost.color);
        Assert.Equal(Html("#102030"), ghost.emissionColor);
        // Compared as a sequence, so the order of the names counts.
        Assert.Equal(new[] { "Gold", "Veil" }, Resources.Load<Palette>(Palette.PATH)!.names);
        Assert.Empty(folder.errors);
    }

    /// <summary>
    /// A row gives the palette text, the tint, then the resource, path and part of the message of
    /// the expected fault. An empty palette text means no palette file. The palette whose Gold is
    /// "gold" appears twice because it yields two faults: one on the coin's tint, one on
    /// colors.Gold in the palette.
    /// </summary>
    [Theory]
    [InlineData(PALETTE, "Gld", "Things/Coin", "components[0].tint", "the palette 'Palette' has no colour 'Gld' (did you mean 'Gold'?)")]
    [InlineData(PALETTE, "gold", "Things/Coin", "components[0].tint", "has no colour 'gold'")]
    [InlineData(PALETTE, "#F0B63", "Things/Coin", "components[0].tint", "is not a colour; write \"#RRGGBB\"")]
    [InlineData("", "Gold", "Things/Coin", "components[0].tint", "a colour name of the palette 'Palette', which does not exist")]
    [InlineData("""{"kind": "palette", "colors": {"Gold": "gold"}}""", "Gold", "Things/Coin", "components[0].tint", "'Palette' has errors")]
    [InlineData("""{"kind": "palette", "colors": {"Gold": "gold"}}""", "Gold", "Palette", "colors.Gold", "the text \"gold\" is not a colour; a palette writes each colour as \"#RRGGBB\"")]
    [InlineData("""{"kind": "palette", "colors": {"Gold": [1, 0, 0]}}""", "Gold", "Palette", "colors.Gold", "is not a colour")]
    [InlineData("""{"kind": "palette", "colors": {"#Gold": "#F0B630"}}""", "#Gold", "Palette", "colors.#Gold", "cannot be empty or start with '#'")]
    [InlineData("""{"kind": "palette", "colors": {"Gold": "#F0B630", "Gold": "#F0C23C"}}""", "Gold", "Palette", "colors.Gold", "'Gold' appears twice")]
    [InlineData("""{"kind": "palette", "colours": {}}""", "Gold", "Palette", "colours", "unknown key of a palette")]
    [InlineData("""{"kind": "palette", "colors": ["#F0B630"]}""", "Gold", "Palette", "colors", "a palette needs \"colors\"")]
    public void ABadColourNameOrPaletteFailsItsFileAtThePath(string palette, string tint, string resource, string jsonPath, string message)
    {
        using var folder = new ContentFolder();
        if (palette.Length > 0) folder.Write("Palette.json", palette);
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay literal.
        folder.Write("Things/Coin.json", $$"""{"kind": "object", "components": [{"type": "KindsProbe", "tint": "{{tint}}"}]}""");

        // Holds for the rows that blame the palette too: the coin does not load with a colour it
        // cannot resolve.
        Assert.Null(Resources.Load("Things/Coin"));
        ContentReport report = ContentCheck.Check();
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource && f.jsonPath == jsonPath && f.message.Contains(message, StringComparison.Ordinal));
    }
}
