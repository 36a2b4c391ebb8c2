using System.Numerics;
using Quorvel.Tests.Support;
using Special = Quorvel.SpecialSkills.Skills;

namespace Quorvel.Tests.Skills.Regression;

/// <summary>
/// A sign tapped during a special animation cuts it before its release frame: the skill the player launched (and
/// whose lock runs) must still come out, once, not wait unseen for the next launch.
/// </summary>
public class BonusSkillCutShortTests
{
    [Theory]
    [MemberData(nameof(BonusSkillStage.allSkills), MemberType = typeof(BonusSkillStage))]
    public void ASpecialWhoseAnimationWasCutIsStillReleasedOnce(Special skill)
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 20f));
        s.specials.LaunchSkill(skill);
        GameObject launched = s.specials.pendingSkill!;
        // The animation never reaches its release frame.
        s.ninja.animator!.enabled = false;

        s.world.host.RunFor(SpecialSkills.RELEASE_LATEST + 0.1f);

        Assert.False(Object.Alive(s.specials.pendingSkill));
        Assert.True(Object.Alive(launched), "the launched skill was dropped instead of released");
        Assert.Same(s.trash, launched.transform.parent);
        Assert.True(launched.activeSelf);
    }

    [Fact]
    public void AReleaseOnItsFrameIsNotRepeatedByTheFallback()
    {
        using BonusSkillStage s = BonusSkillStage.Create(Levels.Enemy("E0", 0f, 20f));
        GameObject meteor = s.LaunchAndRelease(Special.Meteor);
        Vector3 at = meteor.transform.position;
        s.world.host.RunFor(SpecialSkills.RELEASE_LATEST);
        // Placed once: a second release would have put the falling meteor back 20 units up.
        Assert.True(!Object.Alive(meteor) || meteor.transform.position.Y < at.Y);
    }
}
