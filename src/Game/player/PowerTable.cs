namespace Quorvel;

/// <summary>
/// The sign sequences the ninja knows: each names a power visual ("Powers/Power" + id) and the skill it casts.
/// Letters A to D come from the normal sign panel, E to G from the ultimate one.
/// </summary>
public static class PowerTable
{
    /// <summary>One accepted sequence: the power visual's id and the skill name (animation trigger and table key).</summary>
    public readonly record struct Power(string sequence, int id, string skill);

    /// <summary>The skill that the ki gauge's button starts directly; no sequence names it.</summary>
    public const string ULTIMATE = "Ultimate";

    public static readonly Power[] powers =
    {
        new("ABC", 1, "FireBall"),
        new("CBA", 2, "Laser"),
        new("ACB", 3, "Paralysis"),
        new("BAC", 4, "Pistols"),
        new("CAB", 5, "Mutation"),
        new("BCA", 6, "InvokeBugs"),
        new("BDA", 7, "InvokeBugQueen"),
        new("ABD", 8, "ShootingBalls"),
        new("ADB", 9, "Shurikens"),
        new("DCB", 10, "Resizer"),
        new("DBA", 11, "Tornado"),
        new("BCD", 12, "FirePunch"),
        new("BDC", 13, "BallRaiton"),
        // The black hole shares the bug queen's dark visual.
        new("DAC", 7, "BlackHole"),
        new("CDA", 14, "BubbleBlast"),
        new("ACD", 15, "Katana"),
        new("CDB", 16, "Charm"),
        new("DCA", 17, "LineBumper"),
        new("DAB", 18, "DarkHands"),
        new("CBD", 19, "KunaiRain"),
        new("DBC", 20, "Fear"),
        new("ADC", 21, "Hydrocanon"),
        new("BAD", 22, "Boost"),
        new("EFG", 25, "FireLaser"),
        new("EGF", 26, "MegaPunch"),
        new("GEF", 27, "Seism"),
        new("GFE", 28, "InvokeUltimateBugs"),
        new("FGE", 29, "InvokeSwords"),
        new("FEG", 30, "UltimateMutation"),
    };

    /// <summary>The power of <paramref name="sequence"/> by exact match; false when the sequence is not a power.</summary>
    public static bool TryFind(string sequence, out Power power)
    {
        foreach (Power p in powers)
        {
            if (string.Equals(p.sequence, sequence, StringComparison.Ordinal))
            {
                power = p;
                return true;
            }
        }
        power = default;
        return false;
    }

    /// <summary>Every skill name the character's animations must answer: the table's, then the ultimate.</summary>
    public static IEnumerable<string> SkillNames()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Power p in powers)
            if (seen.Add(p.skill)) yield return p.skill;
        yield return ULTIMATE;
    }
}
