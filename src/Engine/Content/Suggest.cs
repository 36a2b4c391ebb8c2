/*
 * Finds the candidate nearest to a misspelt name so that a content error can propose it.
 * DidYouMean turns the answer of Closest into a message suffix, and Closest ranks the candidates
 * with Distance, handing it a limit so that hopeless ones are dropped early.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>"Did you mean ...?" for unknown names in content: the closest candidate by edit distance.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean 'x'?)", or "" when nothing is close.</summary>
    public static string DidYouMean(string wrong, IEnumerable<string> candidates)
    {
        string? best = Closest(wrong, candidates);
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    public static string? Closest(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        // Half the name's length, but at least 2: a 4-letter name allows 2 edits, a 10-letter one
        // 5. On equal distances the earlier candidate stays, since only a smaller distance
        // replaces it.
        int limit = Math.Max(2, wrong.Length / 2);
        foreach (string c in candidates)
        {
            if (string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase)) return c;
            int d = Distance(wrong, c, limit);
            if (d <= limit && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Levenshtein distance, ignoring case; stops early past <paramref name="limit"/>.</summary>
    private static int Distance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit) return int.MaxValue;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            int rowMin = cur[0];
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(prev[j] + 1, cur[j - 1] + 1), prev[j - 1] + cost);
                rowMin = Math.Min(rowMin, cur[j]);
            }
            // The smallest value of a row cannot fall from one row to the next, so once a whole
            // row is past the limit the final distance must be too.
            if (rowMin > limit) return int.MaxValue;
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
