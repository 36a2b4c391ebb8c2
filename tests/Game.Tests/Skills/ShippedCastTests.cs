/*
 * Plays skills through the ninja's animation in the shipped game scene and waits for each cast to
 * come to its reset point. Skills() supplies the cases; the test loads the scene, stores the
 * levels, starts the clip and steps until player.skillInCooldown drops. Object names are collected
 * on the way, since a spawned object may be gone by the end, and are then compared with SPAWNS.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>
/// The shipped game scene casts every skill through the ninja's animation, at levels 0 and 2: the clip's key frames
/// reach the skill operations, what they spawn comes from the shipped tables, and the reset point hands the sign
/// panel back.
/// </summary>
public class ShippedCastTests
{
    public static TheoryData<string, int> Skills()
    {
        var data = new TheoryData<string, int>();
        // The ultimate has a record but no table, so it is appended to the table's names; Distinct
        // keeps its cases from doubling should it be listed there too.
        foreach (string skill in PowerTable.SkillNames().Append(SkillBook.ULTIMATE).Distinct())
            foreach (int level in new[] { 0, 2 }) data.Add(skill, level);
        return data;
    }

    // What each shooting skill leaves in the level's transient objects, or under the level for summons.
    private static readonly Dictionary<string, string> SPAWNS = new()
    {
        ["FireBall"] = "FireBall", ["Tornado"] = "Tornado", ["Pistols"] = "PistolBall", ["BallRaiton"] = "BallRaiton",
        ["Katana"] = "KatanaSlash", ["LineBumper"] = "LineBumper", ["BubbleBlast"] = "Bubble", ["Shurikens"] = "Shuriken",
        ["ShootingBalls"] = "ShootingBalls", ["InvokeBugs"] = "BugSwarm", ["InvokeBugQueen"] = "InvokeBugQueen",
        ["InvokeUltimateBugs"] = "UltimateBugsPack", ["InvokeSwords"] = "SwordsPack", ["KunaiRain"] = "Kunai",
    };

    [Theory]
    [MemberData(nameof(Skills))]
    public void EachSkillCastsAndHandsTheSignsBack(string skill, int level)
    {
        // contentPath is static, so the old value is kept and put back in finally, even when an
        // assertion fails; later tests would otherwise load from the shipped folder.
        string previous = Application.contentPath;
        using var log = new LogCapture();
        try
        {
            Application.contentPath = TestResources.ShippedContentRoot();
            using var host = new HeadlessHost();
            Random.InitState(7);
            SceneManager.LoadScene(GameContentRules.GAME_SCENE);
            host.Step();
            Game game = World.Find<Game>()!;
            DataManager store = World.Find<DataManager>()!;
            foreach (string s in SkillContentRules.SKILLS) store.SetSkillLevel(s, level);
            game.state = Game.States.Playing;
            host.RunFor(0.2f);

            Player player = World.Find<Player>()!;
            Character ninja = player.Character!;
            // The flag is the loop's signal. Were it false on entry, the loop would not run and
            // the check after it would pass with no cast seen.
            player.skillInCooldown = true;
            ninja.PlaySkill(skill);

            var seen = new HashSet<string>();
            for (int frame = 0; frame < 240 && player.skillInCooldown; frame++)
            {
                host.Step();
                foreach (Transform t in game.trash!.GetComponentsInChildren<Transform>(true)) seen.Add(t.name);
                if (Object.Alive(game.map)) foreach (Transform t in game.map.GetComponentsInChildren<Transform>(true)) seen.Add(t.name);
            }

            Assert.False(player.skillInCooldown, skill + " never reached its level " + level + " reset point");
            Assert.DoesNotContain(log.lines, l => l.message.StartsWith("[Character]", StringComparison.Ordinal) || l.message.StartsWith("[UpgradesManager]", StringComparison.Ordinal));
            // A skill with no entry is checked for its reset point and log alone. The match is by
            // prefix, so PistolBall accepts PistolBall1.
            if (SPAWNS.TryGetValue(skill, out string? prefix))
                Assert.Contains(seen, n => n.StartsWith(prefix, StringComparison.Ordinal));
        }
        finally
        {
            Application.contentPath = previous;
        }
    }
}
