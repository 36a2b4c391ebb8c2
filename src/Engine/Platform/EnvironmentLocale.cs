using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// The desktop's locale. On Linux and other POSIX systems it follows the order the system's own programs use for
/// messages: the first entry of LANGUAGE (unless the locale is "C" or "POSIX"), then LC_ALL, LC_MESSAGES and LANG;
/// where none is set, and on Windows and macOS, the process's interface culture.
/// </summary>
public sealed class EnvironmentLocale : ILocaleService
{
    private EnvironmentLocale(string language, string region)
    {
        this.language = language;
        this.region = region;
    }

    /// <inheritdoc/>
    public string language { get; }

    /// <inheritdoc/>
    public string region { get; }

    /// <summary>The locale of this process, read once.</summary>
    public static EnvironmentLocale FromProcess()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return FromCulture(CultureInfo.CurrentUICulture);
        return FromVariables(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
    }

    /// <summary>
    /// The locale that the variables <paramref name="variable"/> reads describe, or <paramref name="fallback"/>'s
    /// when they name none.
    /// </summary>
    public static EnvironmentLocale FromVariables(Func<string, string?> variable, CultureInfo fallback)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(fallback);
        string? locale = First(variable("LC_ALL"), variable("LC_MESSAGES"), variable("LANG"));
        (string lang, string reg) = Split(locale);
        bool plain = locale is null || lang.Length == 0;
        // LANGUAGE is a list of preferences, and the system ignores it while the locale is the plain "C" one.
        string? list = variable("LANGUAGE");
        if (!plain && !string.IsNullOrWhiteSpace(list))
        {
            foreach (string entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                (string l, string r) = Split(entry);
                if (l.Length == 0) continue;
                return new EnvironmentLocale(l, r.Length > 0 ? r : reg);
            }
        }
        if (plain) return locale is null ? FromCulture(fallback) : new EnvironmentLocale("", "");
        return new EnvironmentLocale(lang, reg);
    }

    /// <summary>The locale of <paramref name="culture"/>.</summary>
    public static EnvironmentLocale FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.Length == 0) return new EnvironmentLocale("", "");
        (string lang, string reg) = Split(culture.Name.Replace('-', '_'));
        return new EnvironmentLocale(lang, reg);
    }

    /// <summary>
    /// The language and region of a POSIX locale name ("pt_BR.UTF-8@euro" gives "pt" and "BR"); "C", "POSIX" and
    /// anything that is not letters give empty texts.
    /// </summary>
    public static (string language, string region) Split(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return ("", "");
        string s = name.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX") return ("", "");
        string[] parts = s.Split('_', 2);
        string lang = parts[0];
        if (!IsLetters(lang, 2, 3)) return ("", "");
        string reg = parts.Length > 1 && IsLetters(parts[1], 2, 2) ? parts[1].ToUpperInvariant() : "";
        return (lang.ToLowerInvariant(), reg);
    }

    private static bool IsLetters(string s, int min, int max)
    {
        if (s.Length < min || s.Length > max) return false;
        foreach (char c in s)
            if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return false;
        return true;
    }

    private static string? First(params string?[] values)
    {
        foreach (string? v in values)
            if (!string.IsNullOrWhiteSpace(v)) return v;
        return null;
    }
}
