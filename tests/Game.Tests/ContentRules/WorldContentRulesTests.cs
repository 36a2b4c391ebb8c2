/*
 * Checks the rules for levels, waves and enemy templates by replacing Maps/Map1 in the complete
 * folder that GameContentRulesTests.Check builds. CheckLevel adds the fixture enemy, gives it an
 * animator and then writes the level under test, with an optional last change for tests that
 * damage the enemy itself. Faults are made by replacing exact pieces of the JSON that Levels
 * generates, so those pieces have to stay in step with its output. The expected messages carry the
 * asset path or the JSON path of the broken part.
 */
using System.IO;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.ContentRules;

/// <summary>The level and enemy rules on a complete fixture folder with one fault each.</summary>
public class WorldContentRulesTests
{
    private static string Errors(ContentReport report) => string.Join("\n", report.faults.Where(f => f.isError));

    /// <summary>
    /// The order matters: the enemy file must exist before WithAnimator edits it, and the extra
    /// change must come last so that it works on the finished enemy.
    /// </summary>
    private static ContentReport CheckLevel(string map, Action<TestResources>? more = null) =>
        GameContentRulesTests.Check(r =>
        {
            Levels.AddEnemy(r);
            WithAnimator(r);
            r.Write("Maps/Map1", map);
            more?.Invoke(r);
        });

    // The fixture enemy plays no animation in game tests; the shipped rules want an animator with the enemy's
    // parameters, so the check folder gets one.
    private static void WithAnimator(TestResources r)
    {
        r.Write("Anim/Enemy", """
            {"kind": "asset", "type": "AnimatorController", "parameters": [{"name": "Walk", "type": "Bool"}, {"name": "Killing", "type": "Trigger"},
             {"name": "Attacked", "type": "Bool"}, {"name": "Bumped", "type": "Trigger"}],
             "defaultState": "Idle", "states": [{"name": "Idle"}]}
            """);
        string enemy = File.ReadAllText(Path.Combine(r.root, Levels.ENEMY + ".json"));
        // The Animator is inserted just before the Enemy component by matching the opening of that
        // component's text.
        r.Write(Levels.ENEMY, enemy.Replace("{\"type\": \"Enemy\",", "{\"type\": \"Animator\", \"runtimeAnimatorController\": {\"asset\": \"Anim/Enemy\"}},\n {\"type\": \"Enemy\","));
    }

    [Fact]
    public void AWellFormedLevelWithReachableEnemiesPasses()
    {
        ContentReport report = CheckLevel(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 2, 9)), Levels.Wave(1, 22, 2, Levels.Enemy("F", -2, 8))));
        Assert.False(report.hasErrors, Errors(report));
    }

    /// <summary>
    /// The first level has no children at all; the second has one, but it is scenery and not a wave
    /// container.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "object", "components": [{"type": "Map"}]}""", "Maps/Map1: children[0]: a level's first child must be its wave container")]
    [InlineData("""{"kind": "object", "components": [{"type": "Map"}], "children": [{"name": "Decors"}]}""", "first child must be its wave container")]
    public void ALevelWithoutItsWaveContainerIsNamed(string map, string expected)
    {
        Assert.Contains(expected, Errors(CheckLevel(map)));
    }

    /// <summary>
    /// A start marker that points at the ground object is refused just like a null one. The last
    /// row only asks that the unknown component type is named.
    /// </summary>
    [Theory]
    [InlineData("\"startPos\": \"Steps/Step1/Start\"", "\"startPos\": null", "children[0].children[1]: wave 1 'Step1' needs a start marker")]
    [InlineData("\"startPos\": \"Steps/Step1/Start\"", "\"startPos\": \"Ground\"", "children[0].children[1]: wave 1 'Step1' needs a start marker")]
    [InlineData("\"jumpDuration\": 2", "\"jumpDuration\": -1", "children[0].children[1]: wave 1 'Step1' has jumpDuration -1")]
    [InlineData("{\"type\": \"Step\", ", "{\"type\": \"Transform2\", ", "Transform2")]
    public void ABrokenWaveIsNamedWithItsJsonPath(string field, string broken, string expected)
    {
        // Only the second wave's text is edited, which is why the expected path ends in
        // children[1] while wave 0 stays intact.
        string wave1 = Levels.Wave(1, 22, 2, Levels.Enemy("F", 0, 8)).Replace(field, broken);
        Assert.Contains(expected, Errors(CheckLevel(Levels.Map(Levels.Wave(0, 0, 2), wave1))));
    }

    [Fact]
    public void AnEnemyThatCannotWalkToItsMarkerIsNamed()
    {
        // A second floor across a gap the mesh cannot cross.
        string map = Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("Stranded", 0, 90))).Replace(
            "\"components\": [{\"type\": \"BoxCollider\", \"size\": [20, 1, 80]}]}",
            "\"components\": [{\"type\": \"BoxCollider\", \"size\": [20, 1, 80]}]},\n {\"name\": \"Island\", \"layer\": \"Ground\", \"position\": [0, -0.5, 90], \"components\": [{\"type\": \"BoxCollider\", \"size\": [6, 1, 6]}]}");
        // The island spans z 87 to 93 with its top at height 0, so the enemy at z 90 has ground
        // under it and only the walk to the marker is impossible.
        Assert.Contains("children[0].children[0]: enemy 'Stranded' of wave 0 cannot walk to the wave's start marker", Errors(CheckLevel(map)));
    }

    [Theory]
    [InlineData("{\"type\": \"NavMeshAgent\", ", "{\"type\": \"AudioSource\", \"_ignore\": 0, ", "has no NavMeshAgent")]
    [InlineData("\"isTrigger\": true", "\"isTrigger\": false", "has no trigger collider")]
    [InlineData("\"fxParalysis\": [\"P0\", \"P1\", \"P2\"]", "\"fxParalysis\": [\"P0\", \"P1\"]", "needs exactly three fxParalysis objects")]
    public void AnEnemyTemplateMissingWhatItsBehaviourDrivesIsNamed(string field, string broken, string expected)
    {
        ContentReport report = CheckLevel(Levels.Map(Levels.Wave(0, 0, 2)), r =>
        {
            string enemy = File.ReadAllText(Path.Combine(r.root, Levels.ENEMY + ".json"));
            // The second replacement acts only on the row that turned the agent into an
            // AudioSource: it swaps the agent's leftover fields for a volume. In the other rows
            // its text does not occur and nothing changes.
            r.Write(Levels.ENEMY, enemy.Replace(field, broken).Replace("\"_ignore\": 0, \"speed\": 3, \"radius\": 0.4, \"acceleration\": 40, \"angularSpeed\": 720", "\"volume\": 1"));
        });
        Assert.Contains(Levels.ENEMY + ": the enemy " + expected, Errors(report));
    }

    [Fact]
    public void TheCatalogueMustNameTheEnemiesEffects()
    {
        // The effect's file stays in the folder; only the catalogue entry that names it is cut
        // from the scene.
        ContentReport report = GameContentRulesTests.Check(editScene: s => s.Replace("{\"name\": \"SmallIce\", \"element\": {\"asset\": \"Fx/Enemies/SmallIce\"}},", ""));
        Assert.Contains("ResourcesManager.fxPrefab has no template named \"SmallIce\"", Errors(report));
    }
}
