/*
 * Checks the character's sound methods by the pulses they leave in the haptics recorder and the
 * audio sources they leave in the sound manager. Cues is a table whose rows name a SoundCharacter
 * method together with its expected result, and one theory calls each row by reflection. Cases the
 * table cannot express have their own tests: cues that start two effects, a jump pitch that
 * depends on the chosen skin, and a mutation sound attached to an enemy.
 */
using Quorvel.GameUtils;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ninja;

/// <summary>The character's cue table: each cue's haptic, effect, volume and pitch range.</summary>
public class SoundCueTests
{
    /// <summary>
    /// Columns are method name, pulse or null for none, effect name, volume, lowest pitch and
    /// highest pitch. The methods are named by string, so renaming one still compiles and fails
    /// only when its row runs. Equal pitch bounds mean a fixed pitch, as for PlayCastSound. Several
    /// cues share an effect and differ in volume and pitch: Bumper is played at volume 1, 0.5 and
    /// 0.8 by three cues. PlayFoot has volume 0, yet its source must still exist.
    /// </summary>
    public static TheoryData<string, HapticType?, string, float, float, float> Cues() => new()
    {
        { "PlayJumpSound", null, "Jumping", 1f, 1f, 1.2f },
        { "PlayLandingSound", null, "Landing", 1f, 1f, 1.2f },
        { "PlaySignSound", null, "Sign", 1f, 0.9f, 1.2f },
        { "PlayCastSound", null, "Cast", 1f, 1f, 1f },
        { "PlayFailCastSound", null, "FailCast", 1f, 1f, 1.2f },
        { "PlayFireBallSound", HapticType.SoftImpact, "FireBall", 1f, 0.8f, 1.2f },
        { "PlayLaserSound", HapticType.MediumImpact, "Laser", 1f, 0.8f, 1.2f },
        { "PlayParalysisSound", HapticType.MediumImpact, "Paralysis", 1f, 0.8f, 1.2f },
        { "PlaySinglePistolSound", HapticType.SoftImpact, "SinglePistol", 1f, 0.8f, 1.2f },
        { "PlayInvokeBugsSound", HapticType.MediumImpact, "Bats", 1f, 0.8f, 1.2f },
        { "PlayShootingBallsSound", HapticType.SoftImpact, "ShootingBalls", 1f, 0.8f, 1.2f },
        { "PlayInvokeQueenBugsSound", HapticType.HeavyImpact, "InvokeQueenBug", 1f, 0.8f, 1.2f },
        { "PlayShurikensSound", HapticType.SoftImpact, "Shurikens", 1f, 0.8f, 1.2f },
        { "PlayShurikensImpactSound", null, "ShurikenImpact", 0.3f, 0.8f, 1.2f },
        { "PlayTornadoSound", null, "Tornado", 1f, 0.8f, 1.2f },
        { "PlayFirePunchSound", HapticType.HeavyImpact, "FirePunch", 1f, 0.8f, 1.2f },
        { "PlayBallRaitonSound", null, "BallRaiton", 1f, 0.8f, 1.2f },
        { "PlayBallRaitonLaunchSound", HapticType.SoftImpact, "Mutation", 1f, 0.8f, 1.2f },
        { "PlayBlackHoleSound", HapticType.SoftImpact, "BlackHole", 1f, 0.8f, 1.2f },
        { "PlayBubbleBlastSound", HapticType.SoftImpact, "BubbleBlast", 1f, 0.8f, 1.2f },
        { "PlayExplosionSound", HapticType.HeavyImpact, "Explosion2", 1f, 0.8f, 1.2f },
        { "PlayGloveSound", null, "Glove", 1f, 0.8f, 1.2f },
        { "PlayExplosionMeteor", HapticType.HeavyImpact, "ExplosionMeteor", 1f, 0.8f, 1.2f },
        { "PlayPowerCharge", HapticType.SoftImpact, "PowerCharge", 1f, 0.8f, 1.2f },
        { "PlayIceCharge", HapticType.SoftImpact, "ChargeIce", 1f, 1f, 1f },
        { "PlayIceExplosion", HapticType.HeavyImpact, "IceExplosion", 1f, 0.8f, 1.2f },
        { "PlayExplosionSimple", HapticType.MediumImpact, "Explosion", 1f, 0.8f, 1.2f },
        { "PlayResized", HapticType.SoftImpact, "Resized", 1f, 0.8f, 1.2f },
        { "PlayBreakArmor", null, "BreakArmor", 1f, 0.8f, 1.2f },
        { "PlayFoot", null, "Foot", 0f, 0.3f, 1.2f },
        { "PlaySmokeNinja", null, "Mutation", 0.5f, 1.1f, 1.6f },
        { "PlayKatanaDraw", null, "SaberDraw", 1f, 0.8f, 1.2f },
        { "PlayKatanaSwing", HapticType.SoftImpact, "Swing", 1f, 0.8f, 1.2f },
        { "PlayLaserMutation", HapticType.SoftImpact, "LaserMutation", 1f, 0.8f, 1.2f },
        { "PlayBumper", HapticType.SoftImpact, "Bumper", 1f, 0.8f, 1.2f },
        { "PlayCharm", HapticType.SoftImpact, "Charm", 1f, 0.8f, 1.2f },
        { "PlayDarkHands", null, "Bumper", 0.5f, 0.3f, 0.6f },
        { "PlayDarkHandsLaunch", HapticType.SoftImpact, "Bumper", 0.8f, 0.8f, 1.2f },
        { "PlayKunaiRain", null, "Shurikens", 0.5f, 0.3f, 0.7f },
        { "PlayKunaiImpact", null, "ShurikenImpact", 0.1f, 0.8f, 1.2f },
        { "PlayEdoTensei", HapticType.SoftImpact, "EdoTensei", 1f, 0.8f, 1.2f },
        { "PlayCoin", null, "Coin", 1f, 0.8f, 1.2f },
        { "PlaySplash", HapticType.HeavyImpact, "Watercanon", 1f, 0.8f, 1.2f },
        { "PlayBoost", null, "Boost", 1f, 0.8f, 1.2f },
        { "PlayUltimateReady", null, "UltimateReady", 1f, 0.8f, 1.2f },
        { "PlayFireLaser", HapticType.HeavyImpact, "Flamethrower", 1f, 0.8f, 1.2f },
        { "PlayEarthQuake", null, "EarthQuake", 1f, 0.8f, 1.2f },
        { "PlaySwordImpact", null, "SwordClash", 1f, 0.8f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void EachCueAsksForItsPulseAndItsEffect(string cue, HapticType? haptic, string effect, float volume, float pitchMin, float pitchMax)
    {
        using World w = NinjaWorld.Create();
        SoundCharacter s = w.Ninja().GetComponent<SoundCharacter>()!;
        // Removes pulses left from setting up the world. The list comparison below is exact, so a
        // second pulse from one cue would fail as well as a missing one.
        w.haptics.Clear();

        // Type.EmptyTypes picks the overload without parameters, so a cue that also has an
        // overload with arguments does not make the lookup ambiguous.
        typeof(SoundCharacter).GetMethod(cue, Type.EmptyTypes)!.Invoke(s, null);

        // A null haptic expects an empty list, so a silent cue that starts to vibrate is caught
        // too.
        Assert.Equal(haptic is HapticType h ? new[] { h } : Array.Empty<HapticType>(), w.haptics.pulses);
        AudioSource? source = w.sound.GetEffectSource(effect);
        Assert.NotNull(source);
        Assert.Equal(volume, source!.volume, 4);
        // Pitch may vary from call to call, so it is only held to its range, both ends included,
        // while volume has to match to four decimals.
        Assert.InRange(source.pitch, pitchMin, pitchMax);
    }

    /// <summary>
    /// Both cues also stand in the Cues table, but a row there has room for one effect only; the
    /// second effect is checked here.
    /// </summary>
    [Theory]
    [InlineData("PlaySplash", "Watercanon", "Splash")]
    [InlineData("PlayUltimateReady", "UltimateReady", "Explosion2")]
    public void TwoRequestCuesPlayBothEffects(string cue, string first, string second)
    {
        using World w = NinjaWorld.Create();
        // This lookup goes by name alone and throws if the method has several public overloads, so
        // these two cues must keep a single one.
        typeof(SoundCharacter).GetMethod(cue)!.Invoke(w.Ninja().GetComponent<SoundCharacter>(), null);
        Assert.NotNull(w.sound.GetEffectSource(first));
        Assert.NotNull(w.sound.GetEffectSource(second));
    }

    /// <summary>
    /// The two pitch ranges do not overlap, so a skin that used the other skin's range would fail
    /// on its first jump.
    /// </summary>
    [Theory]
    [InlineData("skin4", 1.5f, 1.7f)]
    [InlineData("skin0", 1f, 1.2f)]
    public void TheSkin4NinjaJumpsHigher(string label, float min, float max)
    {
        using World w = NinjaWorld.Create();
        w.data.SetCharacter(label);
        // The stored skin takes effect when the model is rebuilt, and the rebuild replaces the
        // Character. The SoundCharacter therefore has to be fetched afterwards, not before.
        w.Player().InitCharacter();
        // The pitch varies within its range, so one jump proves little; twenty make a value
        // outside the bounds likely to show.
        for (int i = 0; i < 20; i++)
        {
            w.Ninja().GetComponent<SoundCharacter>()!.PlayJumpSound();
            Assert.InRange(w.sound.GetEffectSource("Jumping")!.pitch, min, max);
            w.host.RunFor(0.05f);
        }
    }

    [Fact]
    public void TheMutationCueIsHeardFromTheEnemyWithItsOwnKey()
    {
        using World w = NinjaWorld.Create();
        var enemy = new GameObject("Enemy");
        w.Ninja().GetComponent<SoundCharacter>()!.PlayMutationSound(enemy.transform);

        // The source is looked up by effect name plus a key, which is the enemy's instance id as
        // culture-independent text. Another key format in the game code would make this lookup
        // return null.
        AudioSource? source = w.sound.GetEffectSource("Mutation", enemy.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(source);
        // Being a child of the enemy, the source moves with it; a spatialBlend of 1 makes the
        // sound fully positional, so it fades with distance from the listener.
        Assert.Same(enemy.transform, source!.transform.parent);
        Assert.Equal(500f, source.maxDistance);
        Assert.Equal(1f, source.spatialBlend);
        Assert.InRange(source.pitch, 1f, 1.2f);
    }
}
