/*
 * Runs each skill of a table against a small wave and checks one expected outcome. CASTS maps a
 * skill's name to its outcome, the time to let it act and the action that casts it. Skills turns
 * those names into test cases, and EachSkillActsOnTheWave builds the stage, casts, runs the host
 * and judges the enemies. A separate test keeps the table's names equal to those of the game's own
 * skill list.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>
/// Casts every skill of the power table, at levels 0 and 2, into a wave of three enemies walking at the ninja,
/// as its animation would (the operations at their key frames, the model's hand objects shown), and checks that it
/// kills, stops, moves or changes them as it should.
/// </summary>
public class EverySkillTests
{
    /// <summary>
    /// Kill needs one dead enemy at least and KillAll all three; Stop, Flee and Shrink must hold
    /// for every enemy, Charm for one. Boost and Panel look at the ninja's animator and at a panel
    /// instead of the wave.
    /// </summary>
    public enum Outcome { Kill, KillAll, Stop, Flee, Shrink, Charm, Mutate, Boost, Panel }

    /// <summary>
    /// The seconds are how long the host runs between the cast and the check, so they must cover
    /// the skill's flight or build-up. Skills that work through an object in the hand are cast with
    /// Show, the others by calling the ninja's method directly.
    /// </summary>
    private static readonly Dictionary<string, (Outcome outcome, float seconds, Action<SkillStage> cast)> CASTS = new()
    {
        ["FireBall"] = (Outcome.Kill, 2f, s => s.ninja.ShootFireBall()),
        ["Laser"] = (Outcome.Kill, 1f, s => { Show(s, "LaserBeam"); s.ninja.ShootLaserBall(); }),
        ["Paralysis"] = (Outcome.Stop, 1f, s => s.ninja.ParalysisStart()),
        ["Pistols"] = (Outcome.Kill, 1.5f, s => { s.ninja.ShootPistolBall(-2); s.ninja.ShootPistolBall(0); s.ninja.ShootPistolBall(2); }),
        ["Mutation"] = (Outcome.Mutate, 1f, s => Show(s, "MutationBeam")),
        ["InvokeBugs"] = (Outcome.Kill, 7f, s => s.ninja.InvokeBugsStart()),
        ["InvokeBugQueen"] = (Outcome.Kill, 7f, s => s.ninja.InvokeQueenBugStart()),
        ["ShootingBalls"] = (Outcome.Kill, 3f, s => s.ninja.InvokeExplosionBall()),
        ["Shurikens"] = (Outcome.Kill, 1.5f, s => s.ninja.InvokeShuriken()),
        ["Resizer"] = (Outcome.Shrink, 1.2f, s => s.ninja.Resizing()),
        ["Tornado"] = (Outcome.Kill, 3f, s => s.ninja.ShootTornado()),
        ["FirePunch"] = (Outcome.Kill, 1f, s => Show(s, "FirePunch")),
        ["BallRaiton"] = (Outcome.Kill, 3f, s => s.ninja.ShootBallRaiton()),
        ["BlackHole"] = (Outcome.Kill, 4f, s => { s.ninja.AimBlackHole(); s.ninja.ShootBlackHole(); }),
        ["BubbleBlast"] = (Outcome.Kill, 6f, s => s.ninja.ShootBubble()),
        ["Katana"] = (Outcome.Kill, 1.5f, s => { s.ninja.ShootKatanaSlash(-30f); s.ninja.ShootKatanaSlash(30f); }),
        ["Charm"] = (Outcome.Charm, 1f, s => Show(s, "CharmBeam")),
        ["LineBumper"] = (Outcome.Kill, 3f, s => s.ninja.ShootBumper(8f)),
        ["DarkHands"] = (Outcome.Kill, 1f, s => Show(s, "DarkHands")),
        ["KunaiRain"] = (Outcome.Kill, 3.5f, s => s.ninja.ShootKunai()),
        ["Fear"] = (Outcome.Flee, 0.5f, s => s.ninja.FearEnemies()),
        ["Hydrocanon"] = (Outcome.Kill, 1f, s => Show(s, "Hydrocanon", "Lasers")),
        ["Boost"] = (Outcome.Boost, 0.5f, s => s.ninja.ActivateBoost()),
        ["FireLaser"] = (Outcome.KillAll, 1f, s => Show(s, "FireLaser")),
        ["MegaPunch"] = (Outcome.KillAll, 1f, s => Show(s, "MegaPunch")),
        ["Seism"] = (Outcome.KillAll, 0.5f, s => s.ninja.ActivateSeism()),
        ["InvokeUltimateBugs"] = (Outcome.Kill, 8f, s => s.ninja.InvokeUltimateBugsStart()),
        ["InvokeSwords"] = (Outcome.Kill, 3f, s => s.ninja.InvokeUltimateSwordStart()),
        ["UltimateMutation"] = (Outcome.Mutate, 0.5f, s => s.ninja.ActivateUltimateMutation()),
        ["Ultimate"] = (Outcome.Panel, 0.1f, s => s.ninja.PanelUltimateActivate()),
    };

    /// <summary>
    /// Pairs each of the 30 names with levels 0 and 2, which makes 60 cases.
    /// </summary>
    public static TheoryData<string, int> Skills()
    {
        var data = new TheoryData<string, int>();
        foreach (string skill in CASTS.Keys)
            foreach (int level in new[] { 0, 2 }) data.Add(skill, level);
        return data;
    }

    [Fact]
    public void EverySkillOfThePowerTableIsCast()
    {
        // Both sides are sorted, so only the names matter. "Ultimate" is appended because the
        // table has it beside the names in SKILLS; a skill added there without a cast fails here.
        Assert.Equal(SkillContentRules.SKILLS.Append("Ultimate").Order(), CASTS.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void EachSkillActsOnTheWave(string skill, int level)
    {
        using SkillStage s = SkillStage.Create(level, new[] { Levels.Enemy("E0", -2f, 12f), Levels.Enemy("E1", 0f, 12f), Levels.Enemy("E2", 2f, 12f) },
            r => Levels.AddEnemy(r, speed: 1f));
        AimFromBehind(s);
        // Added so that the Boost case has an animation speed to read.
        Animator ninjaAnimator = s.ninja.gameObject.AddComponent<Animator>();
        var panel = new GameObject("PanelUltimate");
        // Hidden first, so that finding it active at the end proves the skill opened it.
        panel.SetActive(false);
        s.world.game.menuGame!.iPanelUltimate = panel;
        // Taken before the cast, so enemies destroyed during the run still count as dead.
        Enemy[] enemies = s.enemies;
        Assert.Equal(3, enemies.Length);

        (Outcome outcome, float seconds, Action<SkillStage> cast) = CASTS[skill];
        cast(s);
        s.world.host.RunFor(seconds);

        // An enemy counts as dead when its object is gone or when it remains with isAlive false.
        // The Alive test goes first, so isAlive is not read from a destroyed object.
        int dead = enemies.Count(e => !Object.Alive(e) || !e.isAlive);
        switch (outcome)
        {
            case Outcome.Kill: Assert.True(dead >= 1, skill + " killed no enemy"); break;
            case Outcome.KillAll: Assert.Equal(3, dead); break;
            case Outcome.Stop: Assert.All(enemies, e => Assert.Equal(0f, e.GetSpeed())); break;
            case Outcome.Flee: Assert.All(enemies, e => Assert.Equal("FearTarget", e.GetCurrentTarget()!.name)); break;
            // One enemy left above 0.6 of unit width fails the case, so the skill has to reach all
            // three.
            case Outcome.Shrink: Assert.All(enemies, e => Assert.True(e.transform.localScale.X < 0.6f)); break;
            case Outcome.Charm: Assert.Contains(enemies, e => Object.Alive(e) && e.charmedTime > 0f); break;
            case Outcome.Mutate:
                Assert.True(dead >= 1, skill + " mutated no enemy");
                // The mutated enemy counts as dead, and an active object named "Mutant" must be
                // under the map in its place.
                Assert.Contains(s.world.game.map!.GetComponentsInChildren<Transform>(), t => t.name == "Mutant" && t.gameObject.activeSelf);
                break;
            // The animation runs at double speed at level 0 and triple speed at level 2.
            case Outcome.Boost: Assert.Equal(level == 0 ? 2f : 3f, ninjaAnimator.speed); break;
            case Outcome.Panel: Assert.True(panel.activeSelf); break;
        }
        // Whatever the outcome, a log line with "[Character]" fails the case, and the whole log
        // becomes the failure message.
        Assert.False(s.world.log.Contains("[Character]"), string.Join("\n", s.world.log.lines.Select(l => l.message)));
    }

    // The hand object the skill's animation shows, as the character model carries it at the shooting point.
    private static void Show(SkillStage s, string hand, string? child = null)
    {
        GameObject template = Resources.Load<GameObject>("Skills/Hands/" + hand)!;
        // A copy is made, so the loaded template stays as it was. It is centred on the shooting
        // point before it is activated, so set-up and contacts start from the right place.
        GameObject shown = Object.Instantiate(template, s.ninja.shootingPos!);
        shown.transform.localPosition = Vector3.Zero;
        shown.SetActive(true);
        // Some hand objects keep their working part in a child that has to be switched on as well,
        // such as "Lasers" of the Hydrocanon.
        if (child is not null) shown.transform.Find(child)!.gameObject.SetActive(true);
    }

    // The camera frames the wave from behind the ninja, its centre on the ground where the enemies walk.
    private static void AimFromBehind(SkillStage s)
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0f, 6f, -4f);
        // From 6 up and 4 behind, the view drops 6 over 15 forward, about 22 degrees down, and
        // meets the ground just in front of the wave at 12.
        go.transform.LookAt(new Vector3(0f, 0f, 11f));
        World.Find<Cam>()!.qvCamera = go.AddComponent<Camera>();
    }
}
