/*
 * Checks the game's content rules by building a complete folder, breaking one thing and reading
 * the faults. Check does the building: it adapts the shipped scene to two small levels, adds
 * fixtures and shipped folders, applies the caller's change and returns the report.
 * ACompleteFolderPasses holds the baseline without errors or warnings, on which the other tests
 * rest, because a fault they find must then come from their own change. AnimalContentRulesTests
 * builds on Check too.
 */
using System.IO;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.ContentRules;

/// <summary>The game's content rules on fixture folders built from the shipped scene with one fault each.</summary>
public class GameContentRulesTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first
    /// content/Scenes/Game.json it meets, so the tests do not depend on the working directory or
    /// the depth of the build output.
    /// </summary>
    private static string ShippedScene()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string scene = Path.Combine(d.FullName, "content", "Scenes", "Game.json");
            if (File.Exists(scene)) return File.ReadAllText(scene);
        }
        throw new FileNotFoundException("content/Scenes/Game.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Both samples are ones the game asks about; an unknown one, such as "chests" in the
    /// configuration test, brings a warning and would spoil the clean baseline.
    /// </summary>
    private const string CONFIG = "{\"kind\": \"asset\", \"type\": \"QVConfig\", \"ABSamples\": [\"chest\", \"bonus-map\"]}";

    /// <summary>Writes a complete game content folder, lets <paramref name="change"/> break it, and checks it.</summary>
    internal static ContentReport Check(Action<TestResources>? change = null, Func<string, string>? editScene = null, string config = CONFIG)
    {
        using var r = new TestResources();
        // The count has to agree with the levels written below: 2 stands for Map0 and Map1. A
        // shipped count left in place would report each further level as missing.
        string scene = System.Text.RegularExpressions.Regex.Replace(ShippedScene(), "\"_numberMaps\": \\d+", "\"_numberMaps\": 2");
        scene = System.Text.RegularExpressions.Regex.Replace(scene, "\"ignoreFirstMapRandom\": \\d+", "\"ignoreFirstMapRandom\": 0");
        // The fixture folder has no bonus levels.
        scene = System.Text.RegularExpressions.Regex.Replace(scene, "\"_numberBonusMaps\": \\d+", "\"_numberBonusMaps\": 0");
        // The scene edit runs after the counts are lowered, so it sees the fixture's numbers and
        // not the shipped ones.
        r.Write("Scenes/Game", editScene is null ? scene : editScene(scene));
        r.Write("Toolkit/QVConfig", config);
        r.Write("Maps/Map0", Levels.Map(Levels.Wave(0, 0, 2)));
        r.Write("Maps/Map1", Levels.Map(Levels.Wave(0, 0, 2)));
        // The templates the catalogue names for the enemies' and coins' effects.
        foreach (string fx in new[] { "SmallBurn", "SmallIce", "SmallThunder", "Charm", "CoinEffect" }) r.Write("Fx/Enemies/" + fx, "{\"kind\": \"object\"}");
        r.Write("Props/Fx/BtnPressed", "{\"kind\": \"object\"}");
        r.Write("Enemies/Skeleton", "{\"kind\": \"object\"}");
        // The scene's interface kit and sign buttons and the characters' rig, clips, power visuals and the
        // hand-borne skill objects come as shipped.
        foreach (string folder in new[] { "UI/Kit", "UI/Signs", "UI/Shop", "UI/Bonus", "Figures", "Animations", "Powers", "Characters/Sprites", "Skills/Hands", "Fx/Skills/Materials", "I18n", "Sprites/I18n", "UI/Toolkit" }) r.CopyShipped(folder);
        // The companions the catalogue names, with the crate, the blast and the puff they nest.
        r.CopyShippedWithDependencies("Animals", "Fx/PuffEffect");
        r.AddNinja(0, "skin0");
        r.AddNinja(1, "skin1");
        // Takes the names from the rules' own list, so an effect added there gets its clip here
        // without a change.
        foreach (string e in GameContentRules.EFFECTS) r.AddClip("Sounds/Effects", e);
        // Runs once everything is written, so a test may delete or overwrite any file of the
        // folder; an earlier call would have its change undone by the writes above.
        change?.Invoke(r);
        return ContentCheck.Check(r.root);
    }

    private static string Errors(ContentReport report) => string.Join("\n", report.faults.Where(f => f.isError));

    private static string Warnings(ContentReport report) => string.Join("\n", report.faults.Where(f => !f.isError));

    [Fact]
    public void ACompleteFolderPasses()
    {
        ContentReport report = Check();
        Assert.False(report.hasErrors, Errors(report));
        // Warnings have to be empty as well, or the tests that look for one could find it without
        // their change.
        Assert.Equal("", Warnings(report));
    }

    [Fact]
    public void ALevelTheSceneCountsMustExist()
    {
        // Levels count from 0, so with a count of 2 the last one required is Map1.
        ContentReport report = Check(r => File.Delete(Path.Combine(r.root, "Maps", "Map1.json")));
        Assert.Contains("ResourcesManager._numberMaps loads 'Maps/Map1', which does not exist", Errors(report));
    }

    [Fact]
    public void ALevelPastTheCountIsWarnedAbout()
    {
        // Map2 is the third level against a count of 2. An unused level is harmless to loading, so
        // the report must stay free of errors.
        ContentReport report = Check(r => r.Write("Maps/Map2", Levels.Map(Levels.Wave(0, 0, 2))));
        Assert.False(report.hasErrors, Errors(report));
        Assert.Contains("Maps/Map2: exists but ResourcesManager._numberMaps is 2", Warnings(report));
    }

    [Fact]
    public void ANullCharacterLabelIsAnErrorOfThatCharacter()
    {
        ContentReport report = Check(r => r.AddTemplate("Characters/Character1", "Character", "\"label\": null"));
        Assert.Contains("Characters/Character1: a character needs a label", Errors(report));
        // Guards against the null label surfacing as a rule that failed instead of as a fault of
        // the character.
        Assert.DoesNotContain("failed", Errors(report));
    }

    [Fact]
    public void CharacterLabelsAreUnique()
    {
        // Check has already given "skin0" to character 0, so writing character 1 with the same
        // label makes the clash, and the error falls on the later character.
        ContentReport report = Check(r => r.AddCharacter(1, "skin0"));
        Assert.Contains("Characters/Character1: the label 'skin0' is already used", Errors(report));
    }

    [Theory]
    [InlineData("Fx/Enemies/Charm", "Fx/Skills/Charm")]
    [InlineData("Prefabs/Turkey", "Prefabs/BonusSkills/Turkey")]
    public void ATemplateNameFoundTwiceInANamedFolderIsAnError(string first, string second)
    {
        // Writes both files although Check already supplies Fx/Enemies/Charm, so the rows do not
        // depend on what the base folder holds.
        ContentReport report = Check(r => { r.Write(first, "{\"kind\": \"object\"}"); r.Write(second, "{\"kind\": \"object\"}"); });
        // Keeps the part after the last slash: "Fx/Skills/Charm" gives "Charm".
        string name = second[(second.LastIndexOf('/') + 1)..];
        // Whichever the folder lists first keeps the name; the error names both.
        string fault = Assert.Single(report.faults, f => f.isError && f.ToString().Contains($"the name '{name}' is already taken")).ToString();
        Assert.Contains(first, fault);
        Assert.Contains(second, fault);
    }

    [Fact]
    public void EveryEffectNeedsASound()
    {
        ContentReport report = Check(r => File.Delete(Path.Combine(r.root, "Sounds", "Effects", "HostageHelp.json")));
        Assert.Contains("the game's sound effect \"HostageHelp\" loads 'Sounds/Effects/HostageHelp', which does not exist", Errors(report));
    }

    [Fact]
    public void TheSceneNeedsEachSingleInstanceOnce()
    {
        // The removed text must match the shipped scene to the character. If it did not, the scene
        // would keep its Cam and the assertion would fail, so a mismatch cannot go unnoticed.
        ContentReport report = Check(editScene: s => s.Replace("\"components\": [{\"type\": \"Cam\"}],", "", StringComparison.Ordinal));
        Assert.Contains("the registry needs exactly one Cam in the scene; found 0", Errors(report));
    }

    [Fact]
    public void AScreenLeftUnsetIsAnError()
    {
        // The trailing comma goes with the field, which keeps the object valid JSON; otherwise the
        // check would meet a parse error instead of an unset screen.
        ContentReport report = Check(editScene: s => s.Replace("\"menuChest\": \"Canvas/MenuChest\",", "", StringComparison.Ordinal));
        Assert.Contains("Game.menuChest is not set", Errors(report));
    }

    /// <summary>
    /// The last row lists two samples, yet the message counts 3 entries: at 0.5 each they would
    /// need 1.5 in total.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\": \"asset\", \"type\": \"QVConfig\", \"ABSamples\": [\"chests\"]}", "ABSamples names 'chests', which no feature of the game asks about", false)]
    [InlineData("{\"kind\": \"asset\", \"type\": \"QVConfig\", \"URL_PROD\": \"https://games.test/\"}", "URL_PROD should be an http or https address ending in v", true)]
    [InlineData("{\"kind\": \"asset\", \"type\": \"QVConfig\", \"URL_DEV\": \"127.0.0.1:5080/v\"}", "URL_DEV should be an http or https address ending in v", true)]
    [InlineData("{\"kind\": \"asset\", \"type\": \"QVConfig\", \"ABPercentMax\": false, \"ABPercent\": 0.5, \"ABSamples\": [\"chest\", \"bonus-map\"]}", "ABPercent 0.5 for 3 entries does not fit", true)]
    public void TheConfigurationIsChecked(string config, string message, bool isError)
    {
        ContentReport report = Check(config: config);
        // The flag chooses the list to search, so a message reported with the wrong severity fails
        // the row.
        Assert.Contains(message, isError ? Errors(report) : Warnings(report));
    }
}
