/*
 * Exercises the special skills on a BonusSkillStage, from the button press to what the thrown
 * object does to enemies and coins. LaunchSkill leaves an inactive object in
 * specials.pendingSkill, and the character's animation or a direct call to a throw method releases
 * it. Release empties pendingSkill, so the tests take their reference to the object first. Calling
 * the throw method directly lets a test compare the start position before any frame has moved the
 * object.
 */
using System.Numerics;
using Quorvel.Tests.Support;
using static Quorvel.SpecialSkills;
using Special = Quorvel.SpecialSkills.Skills;

namespace Quorvel.Tests.Skills;

/// <summary>The special skills: their shared lock, the release frames of the animation, and where each object goes.</summary>
public class SpecialSkillsTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// The waiting time belongs to the first skill, whichever button comes second. The cases
    /// bracket it: after an ice ball the meteor is refused at 1.4 seconds and launched at 1.55; a
    /// gift frees the buttons between 1.2 and 1.3, the tomb between 4.9 and 5.05.
    /// </summary>
    [Theory]
    [InlineData(Special.Meteor, Special.IceBall, 2f, false)]
    [InlineData(Special.Meteor, Special.IceBall, 4.05f, true)]
    [InlineData(Special.Meteor, Special.EdoTensei, 4.05f, true)]
    [InlineData(Special.IceBall, Special.Meteor, 1.4f, false)]
    [InlineData(Special.IceBall, Special.Meteor, 1.55f, true)]
    [InlineData(Special.Gift, Special.Gift, 1.2f, false)]
    [InlineData(Special.Gift, Special.IceBall, 1.3f, true)]
    [InlineData(Special.EdoTensei, Special.Gift, 4.9f, false)]
    [InlineData(Special.EdoTensei, Special.Gift, 5.05f, true)]
    public void OneLockCoversEveryButtonForTheLaunchedSkillsTime(Special first, Special second, float after, bool launches)
    {
        using BonusSkillStage s = BonusSkillStage.Create();
        s.ButtonOf(first).onClick.Invoke();
        Assert.True(s.specials.locked);
        s.world.host.RunFor(after);
        s.ButtonOf(second).onClick.Invoke();
        GameObject? made = s.specials.pendingSkill;
        // The name carries the skill's enum number, which tells the second object from the first.
        // For Gift after Gift the names are equal, so the refused case also relies on the first
        // gift having left pendingSkill by 1.2 seconds.
        Assert.Equal(launches, Object.Alive(made) && made!.name == SKILL_PREFIX + (int)second);
    }

    [Theory]
    [InlineData(Special.Meteor)]
    [InlineData(Special.IceBall)]
    [InlineData(Special.Gift)]
    [InlineData(Special.EdoTensei)]
    public void TheCharactersSpecialAnimationReleasesTheObjectIntoTheTrash(Special skill)
    {
        using BonusSkillStage s = BonusSkillStage.Create();
        s.specials.LaunchSkill(skill);
        GameObject made = s.specials.pendingSkill!;
        Assert.False(made.activeSelf);
        // The field is watched, not the object: made must still be alive and active afterwards, so
        // an emptied pendingSkill means release and not destruction.
        Assert.True(s.world.host.RunUntil(() => !Object.Alive(s.specials.pendingSkill), 1.5f));
        Assert.True(made.activeSelf);
        Assert.Equal(s.trash, made.transform.parent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void TheMeteorFallsFromHighAheadAtHalfScalePushedDownHard(float yaw)
    {
        using BonusSkillStage s = BonusSkillStage.Create();
        s.ninja.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        s.specials.LaunchSkill(Special.Meteor);
        GameObject meteor = s.specials.pendingSkill!;
        s.specials.ThrowMeteor();

        Transform c = s.ninja.transform;
        // With a yaw of 90 the forward axis is +X, so the meteor starts at (8.5, 20, 0) from the
        // character.
        AssertNear(c.position + c.forward * 8.5f + Up * 20f, meteor.transform.position);
        // Each transform in the hierarchy gets a local scale of 0.5, and scales multiply
        // downwards: a direct child ends at 0.25 overall.
        foreach (Transform t in meteor.GetComponentsInChildren<Transform>(true)) Assert.Equal(new Vector3(0.5f), t.localScale);
        Assert.True(meteor.GetComponent<Collider>()!.enabled);
        Rigidbody body = meteor.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);

        s.world.host.Step();
        float dt = Time.fixedDeltaTime;
        // One fixed step of the push (a plain force, spread over the step) and of gravity.
        float expected = -(METEOR_DOWN_FORCE / body.mass) * dt - 9.81f * dt;
        // The expected speed is negative, so the factor 1.05 gives the lower bound: for -10 the
        // range runs from -10.5 to -9.5.
        Assert.InRange(body.velocity.Y, expected * 1.05f, expected * 0.95f);
    }

    [Fact]
    public void TheMeteorBlastsTheEnemiesWhereItLands()
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 8.5f), Levels.Enemy("E1", 1.5f, 9f), Levels.Enemy("Far", 0f, 30f));
        // E0 stands at depth 8.5, the meteor's distance ahead of the character; E1 is about 1.6
        // from E0 and Far is 21.5 beyond it, so the blast must reach the first two and spare the
        // last.
        s.LaunchAndRelease(Special.Meteor);
        s.world.host.RunFor(1.5f);
        Assert.True(Gone("E0"));
        Assert.True(Gone("E1"));
        Assert.False(Gone("Far"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(0f, 60f)]
    [InlineData(200f, -45f)]
    public void TheGiftsPushHasAVerticalPartOf100WhateverTheOrientation(float yaw, float pitch)
    {
        // At yaw 0 and pitch 60 the push along Z is 500 * cos 60 = 250, while the vertical part of
        // about 433 in size gives way to a fixed 100. The force's length therefore changes with
        // pitch.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(pitch, yaw, 0f));
        Vector3 force = GiftForce(forward);
        Assert.Equal(100f, force.Y);
        Vector3 along = Vector3.Normalize(forward) * 500f;
        Assert.Equal(along.X, force.X, 3);
        Assert.Equal(along.Z, force.Z, 3);
    }

    /// <summary>
    /// Slope is height over horizontal length. The limit is -0.925 / 18, about -0.051: a line of
    /// -0.03 is kept, while (3, -3, 4) has a flat length of 5 and a slope of -0.6, which is cut to
    /// the limit. An upward 0.2 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.03f, 1f, -0.03f)]
    [InlineData(0f, -2.9f, 7f, -0.925f / 18f)]
    [InlineData(3f, -3f, 4f, -0.925f / 18f)]
    [InlineData(0f, 0.2f, 1f, 0.2f)]
    public void TheIceBallFollowsTheCameraLineButNeverDivesSteeperThanItsReach(float x, float y, float z, float slope)
    {
        Vector3 way = IceBallWay(new Vector3(x, y, z), Vector3.UnitZ);
        Assert.Equal(1f, way.Length(), 3);
        Vector2 flat = new(way.X, way.Z);
        Assert.Equal(slope, way.Y / flat.Length(), 3);
        // Limiting the slope must not turn the ball: for (3, -3, 4) the flat heading keeps its X
        // of 0.6.
        Assert.Equal(Vector2.Normalize(new Vector2(x, z)).X, Vector2.Normalize(flat).X, 3);
    }

    [Fact]
    public void TheGiftLandsAndBurstsIntoCoinsThatCountForTheLevel()
    {
        using BonusSkillStage s = BonusSkillStage.Create();
        int before = s.world.game.menuGame!.nbCoins;
        s.specials.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        s.specials.LaunchSkill(Special.Gift);
        GameObject gift = s.specials.pendingSkill!;
        s.specials.ThrowGift();
        AssertNear(s.ninja.transform.position + Up, gift.transform.position);
        GiftBox box = gift.GetComponent<GiftBox>()!;
        // The burst is awaited first; the five seconds after it leave time for the coins to be
        // counted and the box to go. The total has to grow, by no set amount.
        Assert.True(s.world.host.RunUntil(() => box.burst, 2f));
        s.world.host.RunFor(5f);
        Assert.False(Object.Alive(gift));
        Assert.True(s.world.game.menuGame!.nbCoins > before);
    }

    [Fact]
    public void TheIceBallFliesAwayFromTheCameraAndFreezesTheEnemyItHits()
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 5f));
        s.specials.LaunchSkill(Special.IceBall);
        GameObject ball = s.specials.pendingSkill!;
        s.specials.ThrowIceBall();
        Transform c = s.ninja.transform;
        AssertNear(c.position + c.forward * 2f + Up * 0.925f, ball.transform.position);
        Vector3 start = ball.transform.position;
        s.world.host.Step(3);
        Vector3 way = ball.transform.position - start;
        Vector3 camera = s.world.game.cam!.qvCamera!.transform.position;
        // A positive dot product with the line from camera to ball means that the ball moves away
        // from the camera. The way is measured over three frames, not read from a velocity.
        Assert.True(Vector3.Dot(way, start - camera) > 0f);
        Assert.True(way.Y < 0f);
        // Slightly down: still above the ground most of the way to enemies well ahead.
        Assert.True(-way.Y / new Vector2(way.X, way.Z).Length() <= ICE_BALL_UP / ICE_BALL_REACH + 1e-3f);

        Assert.True(s.world.host.RunUntil(() => Gone("E0"), 2f));
        // Its debris carries the ice mark of a frozen death.
        s.world.host.RunFor(0.3f);
        Assert.Contains(s.trash.GetComponentsInChildren<Transform>(true), t => t.name.StartsWith(Enemy.FX_ICE, StringComparison.Ordinal));
    }

    [Fact]
    public void TheTombRisesToTheCharacterAndGivesWayToAFighterOnTheNinjasSide()
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 20f));
        s.ninja.transform.eulerAngles = new Vector3(0f, 40f, 0f);
        s.specials.LaunchSkill(Special.EdoTensei);
        GameObject tomb = s.specials.pendingSkill!;
        s.specials.SpawnEdoTensei();
        Transform c = s.ninja.transform;
        // The tomb starts 2 below the character's height and 5 ahead; about a second later it must
        // stand level with the character, and the fighter must appear within the next 0.6 seconds.
        AssertNear(c.position - Up * 2f + c.forward * 5f, tomb.transform.position);
        Assert.Equal(40f, tomb.transform.eulerAngles.Y, 2);

        s.world.host.RunFor(1.05f);
        Assert.True(Object.Alive(tomb));
        Assert.Equal(c.position.Y, tomb.transform.position.Y, 2);
        Assert.True(s.world.host.RunUntil(() => s.InTrash(EdoTomb.ENEMY_EDO_TENSEI).Count > 0, 0.6f));
        Ally fighter = Assert.Single(s.InTrash(EdoTomb.ENEMY_EDO_TENSEI)).GetComponent<Ally>()!;
        // One more step is given before the tomb is expected gone and the fighter active.
        s.world.host.Step();
        Assert.False(Object.Alive(tomb));
        Assert.True(fighter.isActive);
        // Made turned like the character; its agent may have begun to turn it towards the enemy since.
        Assert.InRange(fighter.transform.eulerAngles.Y, 30f, 50f);
        // The enemy waits at depth 20 and the fighter has to reach it by itself, hence the long
        // limit.
        Assert.True(s.world.host.RunUntil(() => Gone("E0"), 20f), "the revived fighter never took the enemy down");
    }

    /// <summary>The enemy died or has already left the scene.</summary>
    private static bool Gone(string name) => !Object.FindObjectsOfType<Enemy>(true).Any(e => e.name == name && e.isAlive);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance of a thousandth of a unit absorbs rounding in the rotated directions.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
