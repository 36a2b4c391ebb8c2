using System.Globalization;

namespace Quorvel;

/// <summary>Formatting of whole numbers for display.</summary>
public static class QvIntegerExtensions
{
    /// <summary>The culture of every displayed number, created once.</summary>
    // Read-only, so sharing it between hosts shares no state.
    public static readonly CultureInfo ci = CultureInfo.ReadOnly(new CultureInfo("en-us"));

    /// <summary>The number with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 21st ...</summary>
    public static string ToStringWithSuffix(this int n)
    {
        string text = n.ToString(CultureInfo.InvariantCulture);
        if (text.EndsWith("11", StringComparison.Ordinal) || text.EndsWith("12", StringComparison.Ordinal) || text.EndsWith("13", StringComparison.Ordinal))
            return text + "th";
        return text[^1] switch
        {
            '1' => text + "st",
            '2' => text + "nd",
            '3' => text + "rd",
            _ => text + "th",
        };
    }

    /// <summary>The number with thousands separators and no decimals ("1,234,567").</summary>
    public static string ToDisplay(this int n) => n.ToString("N0", ci);
}
