/*
 * Places shipped props in a one-wave level and checks the faults that the content rules raise for
 * doors, spike traps, cages and hostages. Map turns prop JSON into a level, and Errors writes it
 * to a fresh folder and returns the props' faults alone. Most tests pair a sound arrangement,
 * expecting no text, with a broken one. The wiring test reads the report itself, because its fault
 * belongs to the switch and would not pass the filter in Errors.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.ContentRules;

/// <summary>The props' rules on small levels built from the shipped props, one fault each.</summary>
public class PropContentRulesTests
{
    /// <summary>
    /// The target is a path from the level's root: "Props" is the group that Map inserts and "D"
    /// the name given in DOOR, so the three have to change together.
    /// </summary>
    private const string SWITCH_DOOR = """{"template": "Props/Btn", "name": "S", "position": [3, 0, 4], "components": [{"type": "Btn", "onInteract": [{"target": "Props/D", "component": "Door", "method": "Open"}]}]}""";
    private const string SWITCH_SPIKE = """{"template": "Props/Btn", "name": "S2", "position": [-3, 0, 4], "components": [{"type": "Btn", "onInteract": [{"target": "Props/K", "component": "Spike", "method": "Activate"}]}]}""";
    private const string DOOR = """{"template": "Props/Door", "name": "D", "position": [0, 0, 8]}""";
    private const string SPIKE = """{"template": "Props/Spike", "name": "K", "position": [0, 0, 6]}""";

    /// <summary>
    /// Slips a "Props" group in front of the ground by text replacement, which relies on Levels.Map
    /// writing the ground with exactly this opening. The wave's enemy G at x 2, z 9 is the guard
    /// that the hostage test names.
    /// </summary>
    private static string Map(params string[] props) =>
        Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("G", 2, 9))).Replace("{\"name\": \"Ground\"", "{\"name\": \"Props\", \"children\": [" + string.Join(", ", props) + "]}, {\"name\": \"Ground\"");

    /// <summary>The props' faults of the level (the fixture folder lacks the rest of a game, whose faults are left out).</summary>
    private static string Errors(string map)
    {
        using var r = new TestResources();
        Levels.AddEnemy(r);
        r.CopyShippedWithDependencies("Props", "Allies");
        r.Write("Maps/Map0", map);
        ContentReport report = ContentCheck.Check(r.root);
        // Rule messages open with the kind of prop and its path, as in "door 'Props/D' has no
        // switch"; matching that opening drops the faults about the rest of the game.
        string[] subjects = ["door '", "spike trap '", "cage '", "hostage '"];
        return string.Join("\n", report.faults.Where(f => f.isError && f.resourcePath == "Maps/Map0" && subjects.Any(f.message.StartsWith)));
    }

    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, true, "door 'Props/D' has no switch")]
    [InlineData(true, false, "spike trap 'Props/K' has no switch")]
    public void EveryDoorAndSpikeTrapNeedsASwitchThatDrivesIt(bool doorSwitch, bool spikeSwitch, string fault)
    {
        var props = new List<string> { DOOR, SPIKE };
        if (doorSwitch) props.Add(SWITCH_DOOR);
        if (spikeSwitch) props.Add(SWITCH_SPIKE);
        string errors = Errors(Map([.. props]));
        // An empty expectation needs equality, since Assert.Contains with an empty string would
        // pass on any errors.
        if (fault.Length == 0) Assert.Equal("", errors);
        else Assert.Contains(fault, errors);
    }

    /// <summary>
    /// The wave's enemy stands at z 9, so a cage at z 4 is near the fight while one at z 40 lies
    /// far beyond it.
    /// </summary>
    [Theory]
    [InlineData(4f, "")]
    [InlineData(40f, "no skill reaches it")]
    public void ACageMustStandWithinReachOfAWave(float z, string fault)
    {
        string errors = Errors(Map($$"""{"template": "Props/Cage", "name": "C", "position": [4, 0, {{z}}]}"""));
        if (fault.Length == 0) Assert.Equal("", errors);
        else Assert.Contains(fault, errors);
    }

    [Theory]
    [InlineData("\"Steps/Step0/G\"", "")]
    [InlineData("null", "has no first guard")]
    public void AHostageNeedsAFirstGuardInAWave(string guard, string fault)
    {
        // The guard is inserted as raw JSON: the first row brings its own quotes and the second is
        // a true null, not the text "null".
        string errors = Errors(Map($$"""{"template": "Allies/Hostage", "name": "H", "position": [-4, 0, 6], "components": [{"type": "Hostage", "enemies": [{{guard}}]}]}"""));
        if (fault.Length == 0) Assert.Equal("", errors);
        else Assert.Contains(fault, errors);
    }

    [Theory]
    [InlineData("Props/Nowhere", "Open", "Props/Nowhere")]
    [InlineData("Props/D", "Slam", "Slam")]
    public void ASwitchWiredToAMissingTargetOrOperationIsReportedWithItsFileAndJsonPath(string target, string method, string named)
    {
        using var r = new TestResources();
        Levels.AddEnemy(r);
        r.CopyShippedWithDependencies("Props");
        // Each row changes one half of the wiring and replaces the other with itself. The door
        // stays in the level, so in the second row the target exists and just the operation is
        // missing.
        r.Write("Maps/Map0", Map(DOOR, SWITCH_DOOR.Replace("\"Props/D\"", "\"" + target + "\"").Replace("\"Open\"", "\"" + method + "\"")));
        ContentReport report = ContentCheck.Check(r.root);
        ContentFault f = report.faults.First(x => x.isError && x.resourcePath == "Maps/Map0");
        // Joins the path and the message because the test accepts the event's name in either one.
        Assert.Contains("onInteract", f.jsonPath + f.message);
        Assert.Contains(named, f.message);
    }
}
