/*
 * Holds a table of cues as shared static fields and gives each moment a method that plays one of
 * them. Nearly every method passes its cue to the private `Play`, which looks up the sound and
 * vibration managers at that moment and lets `SoundCue.Play` ask for the pulse and then the
 * effects. The jump changes the pitch range on the way, and the enemy mutation bypasses that path
 * because its sound needs a position and a throttle key. `SkillBook` builds its records from these
 * fields, while the fields read only constants of `SkillBook`; a static field read from there
 * instead would make the two initializers depend on each other.
 */
using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// Turns the ninja's and the skills' moments into sound effects and haptic pulses. It sits on the character model
/// so the skill animations can call its cues by name; code elsewhere reaches it through the player.
/// </summary>
public class SoundCharacter : QVBehaviour
{
    /// <summary>The character whose jumps sound higher.</summary>
    public const string HIGH_VOICE_LABEL = "skin4";

    /// <summary>
    /// This range is for ordinary voices; `PlayJumpSound` replaces it with 1.5 to 1.7 for the
    /// high-voiced character.
    /// </summary>
    public static readonly SoundCue JUMP = SoundCue.Plain("Jumping", 1f, 1f, 1.2f);
    public static readonly SoundCue LANDING = SoundCue.Plain("Landing", 1f, 1f, 1.2f);
    public static readonly SoundCue SIGN = SoundCue.Plain("Sign", 1f, 0.9f, 1.2f);
    /// <summary>
    /// Equal bounds make `SoundCue.Pitch` return 1 without drawing a random number, so the cast
    /// sounds the same each time.
    /// </summary>
    public static readonly SoundCue CAST = SoundCue.Plain("Cast", 1f, 1f, 1f);
    public static readonly SoundCue FAIL_CAST = SoundCue.Plain("FailCast", 1f, 1f, 1.2f);
    // A skill's own effect carries the skill's name.
    public static readonly SoundCue FIRE_BALL = SoundCue.Soft(SkillBook.FIRE_BALL, 2f);
    public static readonly SoundCue LASER = SoundCue.Medium(SkillBook.LASER);
    public static readonly SoundCue PARALYSIS = SoundCue.Medium(SkillBook.PARALYSIS);
    public static readonly SoundCue SINGLE_PISTOL = SoundCue.Soft("SinglePistol");
    /// <summary>
    /// `PlayMutationSound` reads only the effect name and pitch range from this cue and passes its
    /// own volume and throttle, so changing those two here does not alter the sound on an enemy.
    /// </summary>
    public static readonly SoundCue MUTATION = SoundCue.Soft(SkillBook.MUTATION, pitchMin: 1f, pitchMax: 1.2f);
    /// <summary>
    /// The effect is "Bats", not the skill's name: `SkillBook` uses this cue for the bats
    /// explosion, while the InvokeBugs skill lists only the power charge.
    /// </summary>
    public static readonly SoundCue INVOKE_BUGS = SoundCue.Medium("Bats");
    public static readonly SoundCue SHOOTING_BALLS = SoundCue.Soft(SkillBook.SHOOTING_BALLS);
    public static readonly SoundCue INVOKE_QUEEN_BUGS = SoundCue.Heavy("InvokeQueenBug");
    public static readonly SoundCue SHURIKENS = SoundCue.Soft(SkillBook.SHURIKENS);
    public static readonly SoundCue SHURIKENS_IMPACT = SoundCue.Plain("ShurikenImpact", 0.3f);
    public static readonly SoundCue TORNADO = SoundCue.Plain(SkillBook.TORNADO);
    public static readonly SoundCue FIRE_PUNCH = SoundCue.Heavy(SkillBook.FIRE_PUNCH);
    public static readonly SoundCue BALL_RAITON = SoundCue.Plain(SkillBook.BALL_RAITON);
    /// <summary>
    /// Reuses the mutation effect, but over the default pitch range of 0.8 to 1.2 instead of 1 to
    /// 1.2.
    /// </summary>
    public static readonly SoundCue BALL_RAITON_LAUNCH = SoundCue.Soft(SkillBook.MUTATION);
    public static readonly SoundCue BLACK_HOLE = SoundCue.Soft(SkillBook.BLACK_HOLE);
    public static readonly SoundCue BUBBLE_BLAST = SoundCue.Soft(SkillBook.BUBBLE_BLAST);
    public static readonly SoundCue EXPLOSION = SoundCue.Heavy("Explosion2");
    public static readonly SoundCue GLOVE = SoundCue.Plain("Glove");
    public static readonly SoundCue EXPLOSION_METEOR = SoundCue.Heavy("ExplosionMeteor");
    /// <summary>
    /// The 1 throttles only the haptic pulse; the effect request still uses
    /// `SoundCue.EFFECT_DELTA`.
    /// </summary>
    public static readonly SoundCue POWER_CHARGE = SoundCue.Soft("PowerCharge", 1f);
    public static readonly SoundCue ICE_CHARGE = SoundCue.Soft("ChargeIce", 1f, 1f, 1f);
    public static readonly SoundCue ICE_EXPLOSION = SoundCue.Heavy("IceExplosion");
    /// <summary>
    /// Plays "Explosion", whereas `EXPLOSION` plays "Explosion2"; the fire and insects explosions
    /// in `SkillBook` use this one.
    /// </summary>
    public static readonly SoundCue EXPLOSION_SIMPLE = SoundCue.Medium("Explosion");
    public static readonly SoundCue RESIZED = SoundCue.Soft("Resized");
    public static readonly SoundCue BREAK_ARMOR = SoundCue.Plain("BreakArmor");
    // Footsteps are requested at volume 0: the moment is marked, the sound is not wanted.
    public static readonly SoundCue FOOT = SoundCue.Plain("Foot", 0f, 0.3f, 1.2f);
    public static readonly SoundCue SMOKE_NINJA = SoundCue.Plain(SkillBook.MUTATION, 0.5f, 1.1f, 1.6f);
    public static readonly SoundCue KATANA_DRAW = SoundCue.Plain("SaberDraw");
    public static readonly SoundCue KATANA_SWING = SoundCue.Soft("Swing");
    /// <summary>
    /// This is the cue the Mutation skill's record lists; `MUTATION` is the one heard from a
    /// mutated enemy.
    /// </summary>
    public static readonly SoundCue LASER_MUTATION = SoundCue.Soft("LaserMutation");
    public static readonly SoundCue BUMPER = SoundCue.Soft("Bumper");
    public static readonly SoundCue CHARM = SoundCue.Soft(SkillBook.CHARM);
    /// <summary>
    /// The bumper effect again, at half volume and pitched down to 0.3 to 0.6 so that it differs
    /// from `BUMPER`.
    /// </summary>
    public static readonly SoundCue DARK_HANDS = SoundCue.Plain("Bumper", 0.5f, 0.3f, 0.6f);
    /// <summary>
    /// Volume must be named: it is the last parameter of `SoundCue.Soft`, and a bare 0.8 would set
    /// the pulse's throttle instead.
    /// </summary>
    public static readonly SoundCue DARK_HANDS_LAUNCH = SoundCue.Soft("Bumper", volume: 0.8f);
    public static readonly SoundCue KUNAI_RAIN = SoundCue.Plain(SkillBook.SHURIKENS, 0.5f, 0.3f, 0.7f);
    public static readonly SoundCue KUNAI_IMPACT = SoundCue.Plain("ShurikenImpact", 0.1f);
    public static readonly SoundCue EDO_TENSEI = SoundCue.Soft("EdoTensei");
    public static readonly SoundCue COIN = SoundCue.Plain("Coin");
    /// <summary>
    /// Built with the constructor because the factory methods cannot set a second effect. Both
    /// effects are requested in the same call, "Watercanon" first, each with its own pitch draw.
    /// </summary>
    public static readonly SoundCue SPLASH = new(HapticType.HeavyImpact, 2f, "Watercanon", 1f, 0.8f, 1.2f, "Splash");
    public static readonly SoundCue BOOST = SoundCue.Plain(SkillBook.BOOST);
    /// <summary>
    /// The null haptic skips the pulse, so the 0 beside it is never used.
    /// </summary>
    public static readonly SoundCue ULTIMATE_READY = new(null, 0f, "UltimateReady", 1f, 0.8f, 1.2f, "Explosion2");
    public static readonly SoundCue FIRE_LASER = SoundCue.Heavy("Flamethrower", 2f);
    public static readonly SoundCue EARTH_QUAKE = SoundCue.Plain("EarthQuake");
    public static readonly SoundCue SWORD_IMPACT = SoundCue.Plain("SwordClash");

    /// <summary>How far the spatial mutation cue carries.</summary>
    public const float MUTATION_MAX_DISTANCE = 500f;

    public void PlayJumpSound()
    {
        // Without a living player or character the jump still sounds, in the ordinary range.
        Character? c = Alive(player) ? player.Character : null;
        bool high = Alive(c) && c.label == HIGH_VOICE_LABEL;
        // A null bound falls back to the cue's own, so an ordinary voice draws from 1 to 1.2.
        Play(JUMP, high ? 1.5f : null, high ? 1.7f : null);
    }

    /// <summary>
    /// Animations call these methods by name, so a rename here must be matched in the animations
    /// that use it.
    /// </summary>
    public void PlayLandingSound() => Play(LANDING);
    public void PlaySignSound() => Play(SIGN);
    public void PlayCastSound() => Play(CAST);
    public void PlayFailCastSound() => Play(FAIL_CAST);
    public void PlayFireBallSound() => Play(FIRE_BALL);
    public void PlayLaserSound() => Play(LASER);
    public void PlayParalysisSound() => Play(PARALYSIS);
    public void PlaySinglePistolSound() => Play(SINGLE_PISTOL);

    /// <summary>The mutation of one enemy, heard from where it stands; each enemy throttles its own cue.</summary>
    public void PlayMutationSound(Transform parent)
    {
        // The pulse comes before the sound check, so it is still requested when there is no sound
        // manager.
        VibrationManager? vibration = Vibration();
        if (Alive(vibration)) vibration.SoftImpact(SoundCue.EFFECT_DELTA, "");
        SoundManager? sound = Sound();
        if (!Alive(sound)) return;
        // The instance id gives each enemy its own key, so two enemies mutating together do not
        // silence each other. Without a living parent the key is empty and no transform is passed.
        string key = Alive(parent) ? parent.gameObject.GetInstanceID().ToString(CultureInfo.InvariantCulture) : "";
        sound.PlayEffect(MUTATION.effect, 1f, Random.Range(MUTATION.pitchMin, MUTATION.pitchMax), Alive(parent) ? parent : null,
            MUTATION_MAX_DISTANCE, false, key, SoundCue.EFFECT_DELTA);
    }

    public void PlayInvokeBugsSound() => Play(INVOKE_BUGS);
    public void PlayShootingBallsSound() => Play(SHOOTING_BALLS);
    public void PlayInvokeQueenBugsSound() => Play(INVOKE_QUEEN_BUGS);
    public void PlayShurikensSound() => Play(SHURIKENS);
    public void PlayShurikensImpactSound() => Play(SHURIKENS_IMPACT);
    public void PlayTornadoSound() => Play(TORNADO);
    public void PlayFirePunchSound() => Play(FIRE_PUNCH);
    public void PlayBallRaitonSound() => Play(BALL_RAITON);
    public void PlayBallRaitonLaunchSound() => Play(BALL_RAITON_LAUNCH);
    public void PlayBlackHoleSound() => Play(BLACK_HOLE);
    public void PlayBubbleBlastSound() => Play(BUBBLE_BLAST);
    public void PlayExplosionSound() => Play(EXPLOSION);
    public void PlayGloveSound() => Play(GLOVE);
    public void PlayExplosionMeteor() => Play(EXPLOSION_METEOR);
    public void PlayPowerCharge() => Play(POWER_CHARGE);
    public void PlayIceCharge() => Play(ICE_CHARGE);
    public void PlayIceExplosion() => Play(ICE_EXPLOSION);
    public void PlayExplosionSimple() => Play(EXPLOSION_SIMPLE);
    public void PlayResized() => Play(RESIZED);
    public void PlayBreakArmor() => Play(BREAK_ARMOR);
    public void PlayFoot() => Play(FOOT);
    public void PlaySmokeNinja() => Play(SMOKE_NINJA);
    public void PlayKatanaDraw() => Play(KATANA_DRAW);
    public void PlayKatanaSwing() => Play(KATANA_SWING);
    public void PlayLaserMutation() => Play(LASER_MUTATION);
    public void PlayBumper() => Play(BUMPER);
    public void PlayCharm() => Play(CHARM);
    public void PlayDarkHands() => Play(DARK_HANDS);
    public void PlayDarkHandsLaunch() => Play(DARK_HANDS_LAUNCH);
    public void PlayKunaiRain() => Play(KUNAI_RAIN);
    public void PlayKunaiImpact() => Play(KUNAI_IMPACT);
    public void PlayEdoTensei() => Play(EDO_TENSEI);
    public void PlayCoin() => Play(COIN);
    public void PlaySplash() => Play(SPLASH);
    public void PlayBoost() => Play(BOOST);
    public void PlayUltimateReady() => Play(ULTIMATE_READY);
    public void PlayFireLaser() => Play(FIRE_LASER);
    public void PlayEarthQuake() => Play(EARTH_QUAKE);
    public void PlaySwordImpact() => Play(SWORD_IMPACT);

    /// <summary>Plays <paramref name="cue"/> through the toolkit, as the named cue methods do.</summary>
    public void PlayCue(SoundCue cue) => Play(cue);

    /// <summary>
    /// Managers are looked up on each call, not cached; a null one makes the cue skip its pulse or
    /// its effects.
    /// </summary>
    private void Play(SoundCue cue, float? pitchMin = null, float? pitchMax = null) => cue.Play(Sound(), Vibration(), pitchMin, pitchMax);

    private SoundManager? Sound() => Alive(qvManager) ? qvManager.soundManager : null;

    private VibrationManager? Vibration() => Alive(qvManager) ? qvManager.vibrationManager : null;
}
