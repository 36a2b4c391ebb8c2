using System.Collections.Immutable;
using static Quorvel.SoundCharacter;

namespace Quorvel;

/// <summary>
/// The skills, one record each: the power table, the casting code, the content rules and the bot all read this
/// table, and code names a skill by one of its constants, never by a string of its own.
/// </summary>
public static class SkillBook
{
    public const string FIRE_BALL = "FireBall";
    public const string LASER = "Laser";
    public const string PARALYSIS = "Paralysis";
    public const string PISTOLS = "Pistols";
    public const string MUTATION = "Mutation";
    public const string INVOKE_BUGS = "InvokeBugs";
    public const string INVOKE_BUG_QUEEN = "InvokeBugQueen";
    public const string SHOOTING_BALLS = "ShootingBalls";
    public const string SHURIKENS = "Shurikens";
    public const string RESIZER = "Resizer";
    public const string TORNADO = "Tornado";
    public const string FIRE_PUNCH = "FirePunch";
    public const string BALL_RAITON = "BallRaiton";
    public const string BLACK_HOLE = "BlackHole";
    public const string BUBBLE_BLAST = "BubbleBlast";
    public const string KATANA = "Katana";
    public const string CHARM = "Charm";
    public const string LINE_BUMPER = "LineBumper";
    public const string DARK_HANDS = "DarkHands";
    public const string KUNAI_RAIN = "KunaiRain";
    public const string FEAR = "Fear";
    public const string HYDROCANON = "Hydrocanon";
    public const string BOOST = "Boost";
    public const string FIRE_LASER = "FireLaser";
    public const string MEGA_PUNCH = "MegaPunch";
    public const string SEISM = "Seism";
    public const string INVOKE_ULTIMATE_BUGS = "InvokeUltimateBugs";
    public const string INVOKE_SWORDS = "InvokeSwords";
    public const string ULTIMATE_MUTATION = "UltimateMutation";
    /// <summary>The skill that the ki gauge's button starts directly; no sequence names it.</summary>
    public const string ULTIMATE = "Ultimate";

    // The catalogue's summon templates; the bug queen's template carries the skill's own name.
    public const string SUMMON_BUG_QUEEN = INVOKE_BUG_QUEEN;
    public const string SUMMON_ULTIMATE_BUGS = "UltimateBugsPack";
    public const string SUMMON_SWORDS = "SwordsPack";

    // The catalogue's explosion templates that skill objects blow up into.
    public const string FIRE_EXPLOSION = "FireExplosion";
    public const string THUNDER_EXPLOSION = "ThunderExplosion";
    public const string ICE_EXPLOSION = "IceExplosion";
    public const string ICE_BALLS_EXPLOSION = "IceBallsExplosion";
    public const string METEOR_EXPLOSION = "MeteorExplosion";
    public const string INSECTS_EXPLOSION = "InsectsExplosion";
    public const string BATS_EXPLOSION = "BatsExplosion";
    public const string BUBBLE_EXPLOSION = "BubbleExplosion";

    /// <summary>Every skill, the power table's in its order, then the ultimate.</summary>
    public static readonly ImmutableArray<SkillRecord> records =
    [
        new(FIRE_BALL, "ABC", 1, SkillFit.Single) { shoots = true, sounds = [SoundCharacter.FIRE_BALL], explosion = FIRE_EXPLOSION },
        new(LASER, "CBA", 2, SkillFit.Single) { shoots = true, sounds = [POWER_CHARGE, SoundCharacter.LASER] },
        new(PARALYSIS, "ACB", 3, SkillFit.Crowd) { sounds = [ICE_CHARGE, SoundCharacter.PARALYSIS] },
        new(PISTOLS, "BAC", 4, SkillFit.Single) { shoots = true, sounds = [SINGLE_PISTOL] },
        new(MUTATION, "CAB", 5, SkillFit.Single) { sounds = [LASER_MUTATION] },
        new(INVOKE_BUGS, "BCA", 6, SkillFit.Crowd) { shoots = true, sounds = [POWER_CHARGE] },
        new(INVOKE_BUG_QUEEN, "BDA", 7, SkillFit.Crowd) { sounds = [POWER_CHARGE], summon = SUMMON_BUG_QUEEN, explosion = INSECTS_EXPLOSION },
        new(SHOOTING_BALLS, "ABD", 8, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.SHOOTING_BALLS] },
        new(SHURIKENS, "ADB", 9, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.SHURIKENS] },
        new(RESIZER, "DCB", 10, SkillFit.Crowd) { sounds = [RESIZED] },
        new(TORNADO, "DBA", 11, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.TORNADO] },
        new(FIRE_PUNCH, "BCD", 12, SkillFit.Close) { sounds = [SoundCharacter.FIRE_PUNCH] },
        new(BALL_RAITON, "BDC", 13, SkillFit.Single) { shoots = true, sounds = [SoundCharacter.BALL_RAITON, BALL_RAITON_LAUNCH], explosion = THUNDER_EXPLOSION },
        // The black hole shares the bug queen's dark visual.
        new(BLACK_HOLE, "DAC", 7, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.BLACK_HOLE] },
        new(BUBBLE_BLAST, "CDA", 14, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.BUBBLE_BLAST] },
        new(KATANA, "ACD", 15, SkillFit.Close) { shoots = true, sounds = [KATANA_DRAW, KATANA_SWING] },
        new(CHARM, "CDB", 16, SkillFit.Crowd) { sounds = [SoundCharacter.CHARM] },
        new(LINE_BUMPER, "DCA", 17, SkillFit.Crowd) { shoots = true, sounds = [BUMPER] },
        new(DARK_HANDS, "DAB", 18, SkillFit.Close) { sounds = [SoundCharacter.DARK_HANDS, DARK_HANDS_LAUNCH] },
        new(KUNAI_RAIN, "CBD", 19, SkillFit.Crowd) { shoots = true, sounds = [SoundCharacter.SHURIKENS] },
        new(FEAR, "DBC", 20, SkillFit.Crowd) { sounds = [POWER_CHARGE, SoundCharacter.DARK_HANDS] },
        new(HYDROCANON, "ADC", 21, SkillFit.Single) { sounds = [ICE_CHARGE, SPLASH] },
        new(BOOST, "BAD", 22, SkillFit.Support) { sounds = [SoundCharacter.BOOST] },
        new(FIRE_LASER, "EFG", 25, SkillFit.Single) { sounds = [POWER_CHARGE, SoundCharacter.FIRE_LASER] },
        new(MEGA_PUNCH, "EGF", 26, SkillFit.Close) { sounds = [SoundCharacter.FIRE_PUNCH, GLOVE] },
        new(SEISM, "GEF", 27, SkillFit.Crowd) { sounds = [POWER_CHARGE, EARTH_QUAKE] },
        new(INVOKE_ULTIMATE_BUGS, "GFE", 28, SkillFit.Crowd) { sounds = [POWER_CHARGE], summon = SUMMON_ULTIMATE_BUGS, explosion = INSECTS_EXPLOSION },
        new(INVOKE_SWORDS, "FGE", 29, SkillFit.Crowd) { sounds = [KATANA_DRAW], summon = SUMMON_SWORDS },
        new(ULTIMATE_MUTATION, "FEG", 30, SkillFit.Crowd) { sounds = [POWER_CHARGE, LASER_MUTATION] },
        new(ULTIMATE, null, 0, SkillFit.Support) { hasTable = false, sounds = [POWER_CHARGE] },
    ];

    /// <summary>The cue of each explosion a skill object can blow up into; an explosion not listed is silent.</summary>
    public static readonly ImmutableArray<SkillExplosion> explosions =
    [
        new(FIRE_EXPLOSION, [EXPLOSION_SIMPLE]),
        new(ICE_EXPLOSION, [SoundCharacter.ICE_EXPLOSION]),
        new(ICE_BALLS_EXPLOSION, [SoundCharacter.ICE_EXPLOSION]),
        new(METEOR_EXPLOSION, [SoundCharacter.EXPLOSION_METEOR]),
        new(INSECTS_EXPLOSION, [EXPLOSION_SIMPLE, INVOKE_QUEEN_BUGS]),
        new(BATS_EXPLOSION, [SoundCharacter.INVOKE_BUGS]),
        new(BUBBLE_EXPLOSION, [SoundCharacter.BUBBLE_BLAST]),
    ];

    /// <summary>The record of <paramref name="name"/> by exact match; null for a name that is not a skill.</summary>
    public static SkillRecord? Find(string name)
    {
        foreach (SkillRecord r in records)
            if (string.Equals(r.name, name, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>The explosion named <paramref name="name"/>; false for one that has no cue.</summary>
    public static bool TryExplosion(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SkillExplosion? explosion)
    {
        foreach (SkillExplosion e in explosions)
        {
            if (string.Equals(e.name, name, StringComparison.Ordinal))
            {
                explosion = e;
                return true;
            }
        }
        explosion = null;
        return false;
    }
}
