using Quorvel.Tests.Skills;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class BoostTests
{
    /// <summary>A ninja with an animator of its own, every skill at level 1 (boost x2.5, shuriken speed-up x1.15).</summary>
    private static (SkillStage stage, Character ninja, Animator animator) Stage()
    {
        SkillStage s = SkillStage.Create(1, SkillStage.Row(1, 40f));
        var go = new GameObject("AnimatedNinja");
        Animator animator = go.AddComponent<Animator>();
        Character ninja = go.AddComponent<Character>();
        World.Find<Player>()!.Character = ninja;
        return (s, ninja, animator);
    }

    // The reset point put back the speed saved when the speed-up began: a boost that ended in between left the
    // ninja at x2.5 for the rest of the level, and one that began in between was cut short.
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 2.5f)]
    public void TheResetPointRestoresTheSpeedTheBoostLeavesNow(bool boostEnds, float after)
    {
        (SkillStage s, Character ninja, Animator animator) = Stage();
        using SkillStage _ = s;
        if (boostEnds) ninja.ActivateBoost();
        ninja.SpeedUp("Shurikens");
        if (boostEnds) ninja.DesactivateBoost();
        else ninja.ActivateBoost();
        // The running speed-up keeps its factor over the new speed.
        Near.Equal(after * 1.15f, animator.speed);

        ninja.ResetActionSkill(0);
        Near.Equal(after, animator.speed);
    }

    // No content object carried the level look of the boost, so levels 1 and 2 looked like level 0.
    [Theory]
    [InlineData(0, 35f, false)]
    [InlineData(1, 60f, false)]
    [InlineData(2, 60f, true)]
    public void TheShippedBoostAuraShowsItsLevel(int level, float rate, bool recoloured)
    {
        using World w = NinjaWorld.Create();
        w.data.SetSkillLevel("Boost", level);
        w.Player().InitCharacter();
        Character ninja = w.Ninja();
        ninja.ActivateBoost();
        w.host.Step();

        foreach (GameObject fx in new[] { ninja.fxBoostR!, ninja.fxBoostL! })
        {
            Assert.True(fx.activeInHierarchy);
            BoostUpgrade? look = fx.GetComponentInChildren<BoostUpgrade>(true);
            Assert.NotNull(look);
            ParticleSystem ps = look.GetComponent<ParticleSystem>()!;
            Assert.Equal(rate, ps.emission.rateOverTimeMultiplier);
            Assert.Equal(recoloured, ps.colorOverLifetime.color.gradient == look.colorGradient);
            Color tint = look.GetComponent<Renderer>()!.material.GetColor(Material.TINT_COLOR);
            Assert.Equal(recoloured, tint == look.color);
        }
    }
}
