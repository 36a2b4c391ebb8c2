using Quorvel.Tests.Support;
using Special = Quorvel.SpecialSkills.Skills;

namespace Quorvel.Tests.Skills.Regression;

/// <summary>
/// A special skill launched just before the level ends (the player went home mid-animation): its late release
/// must place nothing in the next level, and its waiting object must not stay behind under the special skills.
/// </summary>
public class BonusSkillReleaseAfterLevelEndTests
{
    [Theory]
    [MemberData(nameof(BonusSkillStage.allSkills), MemberType = typeof(BonusSkillStage))]
    public void AReleaseAfterTheLevelEndedReleasesNothingAndLeavesNothing(Special skill)
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 20f));
        s.specials.LaunchSkill(skill);
        string name = s.specials.pendingSkill!.name;
        s.world.host.Step(2);

        s.world.game.state = Game.States.Home;
        s.world.host.Step();
        Release(s.specials, skill);
        s.world.host.Step();
        Assert.False(Object.Alive(s.specials.pendingSkill));
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(true), t => t.name == name);

        // Nor does it come out in the next level's play.
        s.world.game.state = Game.States.Playing;
        s.world.host.Step();
        Release(s.specials, skill);
        s.world.host.RunFor(0.5f);
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(true), t => t.name == name);
    }

    private static void Release(SpecialSkills s, Special skill)
    {
        switch (skill)
        {
            case Special.Meteor: s.ThrowMeteor(); break;
            case Special.IceBall: s.ThrowIceBall(); break;
            case Special.Gift: s.ThrowGift(); break;
            default: s.SpawnEdoTensei(); break;
        }
    }
}
