using System.Collections.Immutable;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The sign sequences the ninja knows: each names a power visual ("Powers/Power" + id) and the skill it casts.
/// Letters A to D come from the normal sign panel, E to G from the ultimate one. The sequences are the skill
/// records' (<see cref="SkillBook"/>).
/// </summary>
public static class PowerTable
{
    /// <summary>The skills that a sequence casts, in the table's order.</summary>
    public static readonly ImmutableArray<SkillRecord> powers = [.. SkillBook.records.Where(r => r.sequence is not null)];

    /// <summary>The power of <paramref name="sequence"/> by exact match; false when the sequence is not a power.</summary>
    public static bool TryFind(string sequence, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SkillRecord? power)
    {
        foreach (SkillRecord p in powers)
        {
            if (string.Equals(p.sequence, sequence, StringComparison.Ordinal))
            {
                power = p;
                return true;
            }
        }
        power = null;
        return false;
    }

    /// <summary>Every skill name the character's animations must answer: the table's, then the ultimate.</summary>
    public static IEnumerable<string> SkillNames()
    {
        foreach (SkillRecord r in SkillBook.records) yield return r.name;
    }
}
