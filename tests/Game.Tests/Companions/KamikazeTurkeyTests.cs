/*
 * Runs a turkey on a CompanionStage level and steps the headless host until its crate or its
 * removal delay has acted. Two tests use the bare fixture turkey to time the removal and the
 * replacement; the theory uses the shipped template, whose blast has to reach enemies. The stage's
 * enemies have speed 0, so distances stay as written. Times are taken from
 * KamikazeTurkey.REMOVE_DELAY, so the tests follow a change of that constant.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Companions;

/// <summary>The turkey's crate: its blast is the attack, a fresh turkey follows it, a skill's touch ends it for good.</summary>
public class KamikazeTurkeyTests
{
    [Fact]
    public void ATurkeyTouchedByAPlayerSkillGoesHalfASecondLaterAndIsNotReplaced()
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 40)));
        AnimalBehaviour turkey = CompanionStage.Spawn(w, "Turkey");
        w.host.Step();
        var skill = new GameObject("Shuriken") { tag = Enemy.TAG_PLAYER_SKILL };
        skill.transform.position = turkey.transform.position;
        skill.AddComponent<SphereCollider>().isTrigger = true;
        skill.AddComponent<Rigidbody>().isKinematic = true;
        w.host.Step();
        Object.Destroy(skill);

        // Brackets the removal: the turkey still lives 0.1 s before the delay ends and is gone 0.1
        // s after it.
        w.host.RunFor(KamikazeTurkey.REMOVE_DELAY - 0.1f);
        Assert.True(Object.Alive(turkey));
        w.host.RunFor(0.2f);
        Assert.False(Object.Alive(turkey));
        // Six more seconds give a replacement time to appear, so an empty result means none was
        // made.
        w.host.RunFor(6f);
        Assert.Empty(CompanionStage.Companions());
        Assert.True(Levels.Find("E").isAlive);
    }

    [Fact]
    public void ItsOwnAttackSetsTheCrateOffAndAFreshTurkeyTakesItsPlaceOnTheRight()
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 10)));
        AnimalBehaviour first = CompanionStage.Spawn(w, "Turkey");
        TNT crate = first.GetComponentInChildren<TNT>()!;
        Assert.True(w.host.RunUntil(() => crate.boom, 4f));
        // The old turkey outlives its blast by the removal delay, so both are present at this
        // moment; the check after the delay finds the fresh one alone.
        AnimalBehaviour[] now = CompanionStage.Companions();
        Assert.Equal(2, now.Length);
        AnimalBehaviour fresh = now.Single(a => a != first);
        Assert.Equal(AnimalBehaviour.SIDE_OFFSET, CompanionStage.Side(w, fresh.transform), 0.01f);

        w.host.RunFor(KamikazeTurkey.REMOVE_DELAY + 0.1f);
        Assert.Same(fresh, CompanionStage.Companions().Single());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShippedTurkeysBlastKillsTheEnemiesNotTheTurkeysLanding(bool crate)
    {
        using World w = CompanionStage.Create(true, Levels.Wave(0, 0, 2, Levels.Enemy("Target", 3, 10), Levels.Enemy("Beside", 4.5f, 10.5f), Levels.Enemy("Far", -6, 30)));
        AnimalBehaviour turkey = CompanionStage.Spawn(w, "Turkey");
        Assert.IsType<KamikazeTurkey>(turkey);
        Enemy target = Levels.Find("Target"), beside = Levels.Find("Beside"), far = Levels.Find("Far");
        // Without the crate the turkey still goes for its target and is replaced, so survivors in
        // this row show that the landing itself does not kill.
        if (!crate) Object.DestroyImmediate(turkey.GetComponentInChildren<TNT>()!.gameObject);

        // The one-second run starts once the turkey has turned and has a target, which keeps it
        // independent of the time spent aiming.
        Assert.True(w.host.RunUntil(() => !turkey.isRotating && Object.Alive(turkey.target), 3f));
        w.host.RunFor(1f);
        Assert.Equal(!crate, target.isAlive);
        Assert.Equal(!crate, beside.isAlive);
        Assert.True(far.isAlive);
        Assert.False(Object.Alive(turkey));
        AnimalBehaviour fresh = CompanionStage.Companions().Single();
        Assert.Equal(AnimalBehaviour.SIDE_OFFSET, CompanionStage.Side(w, fresh.transform), 0.01f);
    }
}
