/*
 * Runs the content check on content altered by a callback and looks for the bonus faults in its
 * report. One test writes a map that excludes some bonuses, the other edits the panel file so that
 * a pick grants nothing.
 */
using Quorvel.Tests.ContentRules;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Bonus;

/// <summary>The content check keeps every level offerable: the shipped panel has seven picks and offers two.</summary>
public class BonusContentRulesTests
{
    /// <summary>
    /// Of seven picks, excluding five leaves the two that are needed; excluding six leaves one and
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "Meteor", "IceBall", "Dog", "Bear", "Gift" }, false)]
    [InlineData(new[] { "Meteor", "IceBall", "Dog", "Bear", "Gift", "EdoTensei" }, true)]
    [InlineData(new[] { "Meteor", "IceBall", "Dog", "Bear", "Gift", "EdoTensei", "TnTurkey" }, true)]
    public void ALevelMustLeaveTwoPicksToOffer(string[] excluded, bool fails)
    {
        string list = string.Join(", ", excluded.Select(e => "\"" + e + "\""));
        ContentReport report = GameContentRulesTests.Check(r => r.Write("Maps/Map1", Levels.MapWith("\"excludedBonus\": [" + list + "]", Levels.Wave(0, 0, 2))));
        string errors = string.Join("\n", report.faults.Where(f => f.isError));
        Assert.Equal(fails, errors.Contains("Maps/Map1: excludedBonus leaves", StringComparison.Ordinal));
        // A passing row must be free of other errors too, which also proves that the generated map
        // is valid.
        if (!fails) Assert.False(report.hasErrors, errors);
    }

    [Fact]
    public void APickButtonWithoutABonusIsAnError()
    {
        ContentReport report = GameContentRulesTests.Check(r =>
        {
            string path = System.IO.Path.Combine(r.root, "UI", "Bonus", "Bonuses.json");
            string panel = System.IO.File.ReadAllText(path);
            // The replacement depends on the exact spelling and spacing in the panel file. If the
            // text is not found, nothing changes and the assertion below fails.
            System.IO.File.WriteAllText(path, panel.Replace("\"bonus\": \"Gift\"", "\"bonus\": \"None\"", StringComparison.Ordinal));
        });
        Assert.Contains(report.faults, f => f.isError && f.ToString().Contains("the pick button Gift grants no bonus", StringComparison.Ordinal));
    }
}
