/*
 * Feeds sign letters to the player and follows skillName, skillInCooldown and currentSkill through
 * a cast. The third letter locks the panel and plays a cue at once; about half a second later a
 * known sequence sets currentSkill and enters the skill's animation, while an unknown one enters
 * Fail. A reset point in the animation, or InitCharacter, clears the three fields and opens the
 * panel again. Some tests tap sign buttons directly, and others set the fields by hand to check a
 * single reset decision.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ninja;

/// <summary>The sign sequence: evaluation, power visuals, cast and fail cues, the delayed cast and the reset points.</summary>
public class SequenceTests
{
    /// <summary>
    /// DAC and BDA share the visual Power7 yet cast different skills, so the visual alone does not
    /// identify the skill.
    /// </summary>
    [Theory]
    [InlineData("ABC", "Power1", "FireBall")]
    [InlineData("DAC", "Power7", "BlackHole")]
    [InlineData("BDA", "Power7", "InvokeBugQueen")]
    [InlineData("EFG", "Power25", "FireLaser")]
    public void AKnownSequenceAttachesItsVisualCuesAndCastsHalfASecondLater(string signs, string visual, string skill)
    {
        using World w = NinjaWorld.Create();
        w.Sign(signs);

        Player p = w.Player();
        Transform? power = w.Ninja().transform.Find(visual);
        Assert.NotNull(power);
        Assert.True(p.skillInCooldown);
        Assert.NotNull(w.sound.GetEffectSource("Cast"));
        Assert.Equal("", p.currentSkill);

        // The two waits bracket the half-second delay: currentSkill is still empty at 0.45 s and
        // set by 0.55 s.
        w.host.RunFor(0.45f);
        Assert.Equal("", p.currentSkill);
        w.host.RunFor(0.1f);
        Assert.Equal(skill, p.currentSkill);
        w.host.Step(2);
        Assert.True(w.Ninja().InState(skill));
        Assert.True(power!.gameObject.activeSelf, "the skill's animation shows its power visual");

        Assert.True(w.host.RunUntil(() => !p.skillInCooldown, 5f));
        // The panel opens before the animator is back in idle, so a few more frames are needed
        // before the visual is hidden.
        w.host.Step(12);
        Assert.False(power.gameObject.activeSelf, "back in idle the visual is hidden again");
    }

    [Fact]
    public void AnUnknownSequenceFailsWithItsCueAtOnceAndTheFailAnimationLater()
    {
        using World w = NinjaWorld.Create();
        w.Sign("CAD");

        Assert.NotNull(w.sound.GetEffectSource("FailCast"));
        Assert.Null(w.sound.GetEffectSource("Cast"));
        Assert.DoesNotContain(Children(w.Ninja()), n => n.StartsWith("Power", StringComparison.Ordinal));

        w.host.RunFor(0.55f);
        Assert.True(w.Ninja().InState("Fail"));
        Assert.True(w.host.RunUntil(() => !w.Player().skillInCooldown, 3f), "the fail animation never freed the panel");
        Assert.Equal("", w.Player().skillName);
    }

    [Fact]
    public void FourSignsInOneFrameCastTheFirstThree()
    {
        using World w = NinjaWorld.Create();
        // The third letter locks the panel within the same frame, so C is dropped and the skill is
        // looked up from ABD, not from all four letters.
        w.Sign("ABDC");
        Assert.Equal("ABD", w.Player().skillName);
        w.host.RunFor(0.55f);
        Assert.Equal("ShootingBalls", w.Player().currentSkill);
        Assert.True(w.host.RunUntil(() => !w.Player().skillInCooldown, 5f), "the panel stayed locked");
    }

    [Fact]
    public void ARepeatedPowerReusesItsVisualInsteadOfStackingCopies()
    {
        using World w = NinjaWorld.Create();
        for (int i = 0; i < 2; i++)
        {
            w.Sign("ABC");
            // Waiting for the unlock is essential: a second sequence sent to a locked panel would
            // add nothing, and a single Power1 child would then prove nothing about reuse.
            Assert.True(w.host.RunUntil(() => !w.Player().skillInCooldown, 5f));
        }
        Assert.Single(Children(w.Ninja()), n => n == "Power1");
    }

    [Fact]
    public void SignsDuringACastAddNothing()
    {
        using World w = NinjaWorld.Create();
        // The button exists before the cast starts, so it can be tapped while the panel is locked.
        GameObject sign = Object.Instantiate(Resources.Load<GameObject>("UI/Signs/SignD")!);
        w.Sign("ABC");
        w.host.Step();

        sign.GetComponent<Button>()!.onClick.Invoke();
        w.host.Step(5);

        Assert.Equal("ABC", w.Player().skillName);
        Assert.False(w.Ninja().InState("ActionD"));
    }

    [Fact]
    public void ASecondTapOfAUsedSignIsIgnored()
    {
        using World w = NinjaWorld.Create();
        Button a = Object.Instantiate(Resources.Load<GameObject>("UI/Signs/SignA")!).GetComponent<Button>()!;
        Button b = Object.Instantiate(Resources.Load<GameObject>("UI/Signs/SignB")!).GetComponent<Button>()!;
        w.host.Step();

        a.onClick.Invoke();
        // If this repeated tap counted, A, A, B would make a full sequence and lock the panel;
        // instead only A and B are recorded.
        a.onClick.Invoke();
        b.onClick.Invoke();
        w.host.Step(6);

        Assert.Equal("AB", w.Player().skillName);
        Assert.Equal(ActionHands.USED, a.GetComponent<Image>()!.color);
        // Either sign state passes, so the result does not hang on how far the animator has moved
        // from A to B after six frames.
        Assert.True(w.Ninja().InState("ActionB") || w.Ninja().InState("ActionA"));
    }

    [Fact]
    public void TheButtonsTurnGreyWhileCastingAndWhiteWhenTheSequenceEnds()
    {
        using World w = NinjaWorld.Create();
        Image d = Object.Instantiate(Resources.Load<GameObject>("UI/Signs/SignD")!).GetComponent<Image>()!;
        w.Sign("ABC");
        w.host.Step();
        Assert.Equal(ActionHands.USED, d.color);

        Assert.True(w.host.RunUntil(() => !w.Player().skillInCooldown, 5f));
        w.host.Step();
        Assert.Equal(ActionHands.AVAILABLE, d.color);
    }

    [Theory]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    public void ThePanelHasAFourthSignFromLevelSeven(int level, int buttons)
    {
        using World w = NinjaWorld.Create();
        w.data.SetLevel(level);
        var panel = new GameObject("ActionsPanel");
        w.game.menuGame!.ActionsPanel = panel.transform;
        // Four prefabs are supplied at both levels, so the number of children comes from the level
        // check in SetSigns and not from the array length. Level 6 gives A, B, C and level 7 adds
        // D, in array order.
        w.Player().Actions = "ABCD".Select(l => Resources.Load<GameObject>("UI/Signs/Sign" + l)!).ToArray();

        w.Player().SetSigns();

        Assert.Equal(buttons, panel.transform.childCount);
        Assert.Equal("ABCD"[..buttons].Select(c => c.ToString()),
            Enumerable.Range(0, buttons).Select(i => panel.transform.GetChild(i).GetComponent<ActionHands>()!.actionName));
    }

    /// <summary>
    /// The sequence goes on only while the reset point is below the stored level. Stored 2 passes
    /// points 0 and 1 still locked and ends at 2; stored 1 ends at 1; a point above the stored
    /// level, such as 2 with 0 stored, also ends it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 2, false)]
    public void AResetPointBelowTheStoredLevelKeepsTheSequenceLocked(int stored, int resetLevel, bool locked)
    {
        using World w = NinjaWorld.Create();
        Player p = w.Player();
        w.data.SetSkillLevel("FireBall", stored);
        p.skillName = "ABC";
        p.skillInCooldown = true;
        p.currentSkill = "FireBall";

        w.Ninja().ResetActionSkill(resetLevel);

        Assert.Equal(locked, p.skillInCooldown);
        Assert.Equal(locked ? "ABC" : "", p.skillName);
        Assert.Equal(locked ? "FireBall" : "", p.currentSkill);
    }

    [Fact]
    public void AResetPointEndsASpeedUpEvenWhenTheSequenceGoesOn()
    {
        using World w = NinjaWorld.Create();
        Character c = w.Ninja();
        w.data.SetSkillLevel("FireBall", 2);
        w.Player().currentSkill = "FireBall";
        w.Player().skillInCooldown = true;
        c.SpeedUp("FireBall");
        // Sets a speed that is plainly not 1, so the return to normal is visible. Point 0 is below
        // the stored level 2, so the lock stays while the speed is still put back.
        c.animator!.speed = 3f;

        c.ResetActionSkill(0);

        Assert.True(w.Player().skillInCooldown);
        Assert.Equal(1f, c.animator.speed);
    }

    [Fact]
    public void InitCharacterRebuildsTheModelAtOnceAndHandsItsCameraToCam()
    {
        using World w = NinjaWorld.Create();
        Player p = w.Player();
        Character old = p.Character!;
        p.skillName = "AB";
        p.skillInCooldown = true;

        p.InitCharacter();

        // No frame is stepped after InitCharacter, so the old model has to be gone immediately; a
        // destroy that waited for the end of the frame would fail here and would leave two
        // characters in the count below.
        Assert.False(Object.Alive(old));
        Assert.NotSame(old, p.Character);
        Assert.Single(p.GetComponentsInChildren<Character>(true));
        Assert.Same(p.Character!.GetComponentInChildren<Camera>(true), World.Find<Cam>()!.qvCamera);
        Assert.Same(p.Character.GetComponent<SoundCharacter>(), p.soundCharacter);
        Assert.Equal(("", false, ""), (p.skillName, p.skillInCooldown, p.currentSkill));
    }

    [Fact]
    public void APendingCastDiesWithARebuiltModel()
    {
        using World w = NinjaWorld.Create();
        w.Sign("ABC");
        w.Player().InitCharacter();
        // One second is well past the half-second cast delay; a pending cast that outlived the old
        // model would have set currentSkill to FireBall by now.
        w.host.RunFor(1f);
        Assert.Equal("", w.Player().currentSkill);
        Assert.True(w.Ninja().InState("Idle"));
    }

    /// <summary>
    /// Goes by child index, so inactive children are listed too; hidden power visuals therefore
    /// count.
    /// </summary>
    private static IEnumerable<string> Children(Character c) =>
        Enumerable.Range(0, c.transform.childCount).Select(i => c.transform.GetChild(i).name);
}
