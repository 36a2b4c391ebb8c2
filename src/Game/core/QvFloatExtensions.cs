using System.Globalization;

namespace Quorvel;

/// <summary>Formatting of durations.</summary>
public static class QvFloatExtensions
{
    /// <summary>Whole minutes and seconds as "mm:ss" (minutes may run past two digits).</summary>
    public static string ToStringTime(this float seconds)
    {
        int s = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }
}
