/*
 * Checks that the shipped translation tables and flags are present and that ContentCheck reports a
 * damaged set. The first test only looks for files. The others spoil or delete one file in the
 * folder held by a ShippedContentCopy, run ContentCheck.Check on that folder, then search the
 * report for an error with the expected resourcePath and message.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Quorvel.Testing;
using Xunit;

namespace Content.Tests.Shipped;

/// <summary>The translation tables the game ships: complete, readable, flagged; each fault names its file.</summary>
public class TranslationTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each InlineData row has its
    /// own copy object, released by Dispose.
    /// </summary>
    private readonly ShippedContentCopy _content = new();
    private string _copy => _content.path;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("EN")]
    [InlineData("FR")]
    [InlineData("DE")]
    [InlineData("ES")]
    [InlineData("IT")]
    [InlineData("PT")]
    [InlineData("RU")]
    [InlineData("PL")]
    public void EveryLanguageShipsWithATableAndAFlag(string code)
    {
        Assert.True(File.Exists(Path.Combine(_copy, "I18n", code + ".json")));
        Assert.True(File.Exists(Path.Combine(_copy, "Sprites", "I18n", code + ".json")));
    }

    [Theory]
    [InlineData("I18n/DE", "\"Close\": \"Schließen\",", "\"Close\"")]
    [InlineData("I18n/RU", "\"Data privacy\": \"Конфиденциальность\",", "\"Data privacy\"")]
    public void ATableLackingAKeyOfTheEnglishOne_IsAnErrorNamingFileAndKey(string table, string line, string key)
    {
        string file = Path.Combine(_copy, table + ".json");
        string text = File.ReadAllText(file);
        // Replace changes nothing when the text is absent, so this stops the test early if the
        // shipped wording differs. The line carries its trailing comma, so taking it out leaves
        // valid JSON.
        Assert.Contains(line, text);
        File.WriteAllText(file, text.Replace(line, "", StringComparison.Ordinal));

        ContentReport report = ContentCheck.Check(_copy);

        // One missing key must give exactly one error; faults that are not errors are let through.
        ContentFault fault = Assert.Single(report.faults, f => f.isError);
        Assert.Equal(table, fault.resourcePath);
        Assert.Contains(key, fault.message);
    }

    [Theory]
    [InlineData("[\"PLAY\"]", "array")]
    [InlineData("{\"PLAY\": [\"JOUER\"]}", "\"PLAY\"")]
    [InlineData("{\"PLAY\": ", "")]
    public void ATableThatIsNotAnObjectOfStrings_IsAnErrorNamingItsFile(string text, string said)
    {
        File.WriteAllText(Path.Combine(_copy, "I18n", "FR.json"), text);

        ContentReport report = ContentCheck.Check(_copy);

        Assert.Contains(report.faults, f => f.isError && f.resourcePath == "I18n/FR" && f.message.Contains("not a JSON object of strings") && f.message.Contains(said));
    }

    [Fact]
    public void ATextOfTheGameSceneWhoseKeyTheEnglishTableLacks_IsAnError()
    {
        string file = Path.Combine(_copy, "I18n", "EN.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"RETRY\": \"RETRY\",", "", StringComparison.Ordinal));

        ContentReport report = ContentCheck.Check(_copy);

        // The error is filed under the English table, while its message names the scene that needs
        // the key.
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == "I18n/EN" && f.message.Contains("\"RETRY\"") && f.message.Contains("Scenes/Game"));
    }

    [Fact]
    public void ATableWithoutAFlag_IsAnError()
    {
        File.Delete(Path.Combine(_copy, "Sprites", "I18n", "PL.json"));
        ContentReport report = ContentCheck.Check(_copy);
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == "I18n/PL" && f.message.Contains("Sprites/I18n/PL"));
    }
}
