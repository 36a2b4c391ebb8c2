using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ninja;

/// <summary>Every skill's animation, cast on the shipped ninja, reaches the reset point of its level and frees the panel.</summary>
public class SkillResetTests
{
    public static TheoryData<string> Skills()
    {
        var data = new TheoryData<string>();
        foreach (string s in PowerTable.SkillNames()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void EachSkillUnlocksThePanelAtEachLevelAndHigherLevelsRunLonger(string skill)
    {
        using World w = NinjaWorld.Create();
        var unlockedAfter = new float[3];
        for (int level = 0; level < 3; level++)
        {
            w.data.SetSkillLevel(skill, level);
            Player p = w.Player();
            p.skillName = "XYZ";
            p.skillInCooldown = true;
            // A boost cast at the previous level still runs for 8 s and would speed this whole clip up.
            p.Character!.DesactivateBoost();
            p.Character.PlaySkill(skill);
            float start = Time.time;
            Assert.True(w.host.RunUntil(() => !p.skillInCooldown, 10f), $"{skill} at level {level} never freed the sign panel");
            unlockedAfter[level] = Time.time - start;
            Assert.Equal(("", ""), (p.skillName, p.currentSkill));
            w.host.Step(12);
            Assert.True(p.Character.InState("Idle"), $"{skill} at level {level} did not return to idle");
        }
        Assert.True(unlockedAfter[0] < unlockedAfter[1] && unlockedAfter[1] < unlockedAfter[2],
            $"{skill}: the panel opened after {string.Join(", ", unlockedAfter)} s at levels 0, 1, 2");
    }
}
