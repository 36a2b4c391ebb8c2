/*
 * Plays hand-built bugs against the enemies of a SkillStage and reads back their target, their
 * eating flag, their scale and whether they still exist. MakeBug puts each bug under the current
 * map, and the tests then step the host so that targeting, contacts and timers run as they do in
 * play. Contacts are forced by placing a fragment or the bug itself on the other's position.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The bugs of the swarms: whom they chase, when they nibble debris, and how long they live.</summary>
public class BugTests
{
    /// <summary>
    /// The trigger sphere reports contacts without pushing anything, and with gravity off the bug
    /// does not drop away from where the test put it. The lifetime goes into a private field, so it
    /// is set by reflection, before the first step.
    /// </summary>
    private static Bug MakeBug(SkillStage s, Vector3 at, bool randomTarget = false, float life = 7f)
    {
        var go = new GameObject("Bug") { tag = "Bug" };
        go.transform.SetParent(s.world.game.map!.transform, false);
        go.transform.position = at;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.3f;
        Bug bug = go.AddComponent<Bug>();
        bug.randomTarget = randomTarget;
        World.SetPrivate(bug, "_timeLife", life);
        return bug;
    }

    [Fact]
    public void ABugChasesTheClosestEnemyOfTheWave()
    {
        using SkillStage s = SkillStage.Create(0, new[] { Levels.Enemy("E0", -6f, 30f), Levels.Enemy("E1", 5f, 30f) });
        // At x 4 the bug is 1 from E1's 5 but 10 from E0's -6, while both enemies share the same
        // 30.
        Bug bug = MakeBug(s, new Vector3(4, 0, 20));
        s.world.host.Step(2);
        Assert.Equal("E1", bug.target!.name);
    }

    [Fact]
    public void ARandomTargetBugDrawsItsTargetAgainEveryFrame()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(4, 30f));
        Bug bug = MakeBug(s, new Vector3(0, 0, 20), randomTarget: true);
        var targets = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            s.world.host.Step();
            targets.Add(bug.target!.name);
        }
        // Not all four names are demanded, since the draw is random; forty even draws giving two
        // names or fewer is practically impossible.
        Assert.True(targets.Count >= 3);
    }

    [Fact]
    public void ABugEatsAFragmentOnlyOnAContactThatFindsAQuarterSecondOfContactTime()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(1, 40f));
        Bug bug = MakeBug(s, new Vector3(0, 0, 20));
        var eaten = new List<GameObject>();
        // Each touch before a quarter second has gathered adds one frame's time only.
        for (int i = 0; i < 60 && !bug.eating; i++)
        {
            var fract = new GameObject("Fract") { tag = Bug.FRACT_TAG };
            fract.transform.position = bug.transform.position;
            fract.AddComponent<SphereCollider>().radius = 0.2f;
            eaten.Add(fract);
            // One step for the contact, then one after Destroy so that the old fragment is gone
            // before the next is placed.
            s.world.host.Step();
            Object.Destroy(fract);
            s.world.host.Step();
        }
        Assert.True(bug.eating);
        Assert.InRange(eaten.Count, 14, 17);
    }

    [Fact]
    public void AnyBugIsGoneItsLifetimePlusTwoSecondsAfterItAppears()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(1, 40f));
        Bug bug = MakeBug(s, new Vector3(0, 0, 20), life: 1f);
        s.world.host.RunFor(2.9f);
        Assert.True(Object.Alive(bug));
        s.world.host.RunFor(0.2f);
        Assert.False(Object.Alive(bug));
    }

    [Fact]
    public void AnEatingBugWhoseEnemyIsGoneShrinksAwayWithinTwoSeconds()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(1, 40f));
        Bug bug = MakeBug(s, new Vector3(0, 0, 20));
        s.world.host.Step(2);
        Enemy prey = s.enemies[0];
        bug.transform.position = prey.transform.position;
        // The body is moved along with the transform, so the next physics step finds the bug on
        // its prey and not at its old place.
        bug.GetComponent<Rigidbody>()!.position = prey.transform.position;
        s.world.host.Step();
        Assert.True(bug.eating);
        Object.Destroy(prey.gameObject);
        // The default life of 7 would keep the bug for 9 seconds, so only the loss of its prey
        // explains its end here.
        s.world.host.RunFor(1f);
        Assert.True(Object.Alive(bug));
        Assert.InRange(bug.transform.localScale.X, 0.01f, 0.99f);
        s.world.host.RunFor(1.05f);
        Assert.False(Object.Alive(bug));
    }
}
