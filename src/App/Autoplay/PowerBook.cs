using System.Collections.Generic;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot knows of the powers: their sign sequences and what each is good against, both read off the
/// game's skill records, so it can pick one that fits the wave in front of it.
/// </summary>
internal static class PowerBook
{
    /// <summary>True when <paramref name="sequence"/> casts a power.</summary>
    public static bool Knows(string sequence) => PowerTable.TryFind(sequence, out _);

    /// <summary>What the power of <paramref name="skill"/> is good against; a name that is not a skill counts as a single hit.</summary>
    public static SkillFit FitOf(string skill) => SkillBook.Find(skill)?.fit ?? SkillFit.Single;

    /// <summary>Every sequence made only of <paramref name="letters"/>, each used once, with the skill it casts.</summary>
    public static void Castable(string letters, List<(string sequence, string skill)> into)
    {
        into.Clear();
        foreach (SkillRecord power in PowerTable.powers)
        {
            string sequence = power.sequence!;
            bool ok = sequence.Length == 3;
            foreach (char c in sequence) ok &= letters.Contains(c);
            if (ok) into.Add((sequence, power.name));
        }
    }
}
