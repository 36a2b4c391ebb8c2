/*
 * Damages a temporary copy of the shipped skill content in one way per test and expects the
 * content check to report it. Check makes the copy, applies the change and keeps the errors found
 * under the skills' own folders; the tests then look for a path and a piece of the message. The
 * unchanged copy must give no error, which ties each reported fault to the damage done.
 */
using System.IO;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The skill content's own faults, each named with its file and field, on a copy of the shipped skills.</summary>
public class SkillContentRulesTests
{
    private static readonly string[] OWN = { "SkillDatas", "Skills", "Fx", "Prefabs" };

    /// <summary>
    /// A null change leaves the copy as shipped. Warnings are dropped, and ToList finishes the
    /// filtering before the temporary folder is disposed.
    /// </summary>
    private static List<ContentFault> Check(Action<TestResources>? change = null)
    {
        using var r = new TestResources();
        r.CopyShippedWithDependencies(SkillStage.FOLDERS);
        change?.Invoke(r);
        ContentReport report = ContentCheck.Check(r.root);
        // Only the skills' files: the folder has no game scene, which other rules report.
        return report.faults.Where(f => f.isError && OWN.Any(o => f.resourcePath.StartsWith(o, StringComparison.Ordinal))).ToList();
    }

    private static string Text(List<ContentFault> faults) => string.Join("\n", faults);

    /// <summary>
    /// The path has no extension. The old text must be present, line breaks and indentation
    /// included, or Replace would change nothing and the test would run on intact content. Every
    /// occurrence is replaced.
    /// </summary>
    private static void Edit(TestResources r, string path, string from, string to)
    {
        string file = Path.Combine(r.root, path + ".json");
        string text = File.ReadAllText(file);
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedSkillsPass() => Assert.Empty(Check());

    [Fact]
    public void AMissingTableIsAnError()
    {
        List<ContentFault> faults = Check(r => File.Delete(Path.Combine(r.root, "SkillDatas", "Fear.json")));
        Assert.Contains("SkillDatas/Fear", Text(faults));
    }

    [Fact]
    public void ATableThatNamesNoSkillIsAnError()
    {
        // One rename gives two faults: Feer matches no skill, and Fear has lost its table.
        List<ContentFault> faults = Check(r => File.Move(Path.Combine(r.root, "SkillDatas", "Fear.json"), Path.Combine(r.root, "SkillDatas", "Feer.json")));
        Assert.Contains(faults, f => f.resourcePath == "SkillDatas/Feer" && f.ToString().Contains("no skill is named 'Feer'", StringComparison.Ordinal));
        Assert.Contains("SkillDatas/Fear", Text(faults));
    }

    [Theory]
    [InlineData("SkillDatas/Tornado", "\"colliderSize\": [\n   0.8,\n   1.1,\n   1.5\n  ]", "\"colliderSize\": [0.8, 1.1]", "datas: colliderSize: has 2 entries for 3 levels")]
    [InlineData("SkillDatas/Shurikens", "\"prices\": [\n   0,\n   60,\n   150\n  ]", "\"prices\": []", "datas: prices: a skill needs a price for each level")]
    [InlineData("SkillDatas/FireBall", "\"explodeInTheEndAtLevel\": 1", "\"explodeInTheEndAtLevel\": 0", "level 0 ends in an explosion")]
    public void ATableMissingALevelsEntryNamesTheFileAndTheField(string path, string from, string to, string message)
    {
        List<ContentFault> faults = Check(r =>
        {
            // The FireBall case needs two edits. A null put before the first prefab leaves entry 0
            // empty, and the edit below then makes level 0 end in an explosion it has no prefab
            // for.
            if (path == "SkillDatas/FireBall")
                Edit(r, path, "\"explosionPrefab\": [\n   {", "\"explosionPrefab\": [null, {");
            Edit(r, path, from, to);
        });
        Assert.Contains(faults, f => f.resourcePath == path && f.ToString().Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AProjectileWithoutATaggedColliderIsAnError()
    {
        // The projectile is edited, but the fault is expected under the Pistols table that refers
        // to it, with the projectile's name in the message.
        List<ContentFault> faults = Check(r => Edit(r, "Skills/Projectiles/PistolBall1", "\"tag\": \"PlayerSkill\"", "\"tag\": \"Untagged\""));
        Assert.Contains(faults, f => f.resourcePath == "SkillDatas/Pistols" && f.ToString().Contains("PistolBall1", StringComparison.Ordinal) && f.ToString().Contains("no collider tagged", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExplosionNameTheCatalogueLacksIsAnError()
    {
        // The new name is well-formed text, so the file still parses and the fault has to come
        // from looking the name up.
        List<ContentFault> faults = Check(r => Edit(r, "Skills/Projectiles/BallRaiton", "\"explosionName\": \"ThunderExplosion\"", "\"explosionName\": \"ThunderBlast\""));
        Assert.Contains(faults, f => f.ToString().Contains("BallRaiton: SkillBehaviour.explosionName 'ThunderBlast'", StringComparison.Ordinal));
    }
}
