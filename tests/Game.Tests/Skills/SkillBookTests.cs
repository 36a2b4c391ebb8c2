/*
 * Compares the skill records with the power table, the content check's effect list and the events
 * of the animation clips. The sound tests play cues and then ask the world's sound object for a
 * source per effect: a non-null source counts as heard. Sources left from another case would spoil
 * that reading, so each case builds a world of its own.
 */
using System.Reflection;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>
/// The skill records: one per skill, each sequence naming one skill, and what the rules and the explosions read
/// off them (the sounds the content check asks for, the cue of each explosion).
/// </summary>
public class SkillBookTests
{
    // The character's clip of each skill, named after it.
    private const string SKILL_CLIPS = "Animations/Ninja/Skills/";

    [Fact]
    public void EachSkillHasOneRecordAndEachSequenceOneSkill()
    {
        Assert.Equal(SkillBook.records.Length, SkillBook.records.Select(r => r.name).Distinct().Count());
        string[] sequences = PowerTable.powers.Select(p => p.sequence!).ToArray();
        // The order of the signs counts: ABC and ACB may both exist, a second ABC may not.
        Assert.Equal(sequences.Length, sequences.Distinct().Count());
        // Three different signs, all from one panel: the normal one (A to D) or the ultimate one (E to G).
        Assert.All(sequences, s => Assert.True(s.Length == 3 && s.Distinct().Count() == 3 && (s.All(c => c is >= 'A' and <= 'D') || s.All(c => c is >= 'E' and <= 'G')), s));
        // Assert.Single fails on zero matches as well as on two, so exactly one record may lack a
        // sequence.
        SkillRecord ultimate = Assert.Single(SkillBook.records, r => r.sequence is null);
        Assert.Equal(SkillBook.ULTIMATE, ultimate.name);
        Assert.False(ultimate.hasTable);
    }

    [Fact]
    public void TheContentCheckAsksForEveryEffectTheCharactersCuesPlay()
    {
        // Reflection reads the public static SoundCue fields, so a cue added to SoundCharacter
        // that way is covered without a change here. GetValue takes null because a static field
        // has no instance.
        foreach (FieldInfo f in typeof(SoundCharacter).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(SoundCue)))
        {
            var cue = (SoundCue)f.GetValue(null)!;
            Assert.Contains(cue.effect, GameContentRules.EFFECTS);
            if (cue.thenEffect is not null) Assert.Contains(cue.thenEffect, GameContentRules.EFFECTS);
        }
        Assert.All(Enemy.DEATH_SOUNDS, s => Assert.Contains(s, GameContentRules.EFFECTS));
        // A repeated effect would also appear twice in the heard list of the record test below,
        // which is compared with a list made distinct.
        Assert.Equal(GameContentRules.EFFECTS.Length, GameContentRules.EFFECTS.Distinct().Count());
    }

    public static TheoryData<string> Skills() => new(SkillBook.records.Select(r => r.name));

    [Theory]
    [MemberData(nameof(Skills))]
    public void ARecordsSoundsAreTheCuesItsAnimationPlays(string skill)
    {
        using World w = NinjaWorld.Create();
        AnimationClip? clip = Resources.Load<AnimationClip>(SKILL_CLIPS + skill);
        Assert.NotNull(clip);
        SoundCharacter cues = w.Ninja().GetComponent<SoundCharacter>()!;
        // The event methods are invoked directly, so the clip's timing plays no part. An event
        // with no matching parameterless method on SoundCharacter is passed over.
        foreach (AnimationEvent e in clip!.events)
            if (e.functionName.StartsWith("Play", StringComparison.Ordinal)) typeof(SoundCharacter).GetMethod(e.functionName, Type.EmptyTypes)?.Invoke(cues, null);

        string[] heard = GameContentRules.EFFECTS.Where(e => w.sound.GetEffectSource(e) is not null).Order().ToArray();
        // A cue with a follow-up counts as two effects. Both lists are sorted, so the order of
        // playing does not matter.
        string[] listed = SkillBook.Find(skill)!.sounds.SelectMany(c => c.thenEffect is null ? new[] { c.effect } : new[] { c.effect, c.thenEffect })
            .Distinct().Order().ToArray();
        Assert.Equal(listed, heard);
    }

    [Theory]
    [InlineData("FireExplosion", new[] { "Explosion" })]
    [InlineData("IceExplosion", new[] { "IceExplosion" })]
    [InlineData("IceBallsExplosion", new[] { "IceExplosion" })]
    [InlineData("MeteorExplosion", new[] { "ExplosionMeteor" })]
    [InlineData("InsectsExplosion", new[] { "Explosion", "InvokeQueenBug" })]
    [InlineData("BatsExplosion", new[] { "Bats" })]
    [InlineData("BubbleExplosion", new[] { "BubbleBlast" })]
    [InlineData("ThunderExplosion", new string[0])]
    public void AnExplosionPlaysTheCuesOfItsName(string explosion, string[] effects)
    {
        using World w = NinjaWorld.Create();
        w.Player().soundCharacter = w.Ninja().GetComponent<SoundCharacter>();
        var ball = new GameObject("Ball");
        ball.AddComponent<SkillBehaviour>().explosionName = explosion;
        ball.GetComponent<SkillBehaviour>()!.Explode();

        // Six effects are looked at; the ThunderExplosion case passes when none of them has a
        // source.
        string[] heard = new[] { "Explosion", "IceExplosion", "ExplosionMeteor", "InvokeQueenBug", "Bats", "BubbleBlast" }
            .Where(e => w.sound.GetEffectSource(e) is not null).ToArray();
        Assert.Equal(effects.Order(), heard.Order());
    }
}
