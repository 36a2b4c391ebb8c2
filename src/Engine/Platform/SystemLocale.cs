using System;

namespace Engine;

/// <summary>
/// The system locale of the running application: the desktop's own, a scripted one when headless. A language
/// given on the command line overrides the system's choice for the whole run.
/// </summary>
public static class SystemLocale
{
    // Per thread, like the loop: test hosts side by side each script their own.
    [ThreadStatic] private static ILocaleService? _service;
    [ThreadStatic] private static string? _forcedLanguage;

    /// <summary>The locale, made on first use for the kind of host; replaceable by a host or a test.</summary>
    public static ILocaleService service
    {
        get => _service ??= Application.isHeadless ? new ScriptedLocale() : EnvironmentLocale.FromProcess();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The interface language forced for this run (a code such as "DE", upper case), or null to follow the player's
    /// stored choice.
    /// </summary>
    public static string? forcedLanguage
    {
        get => _forcedLanguage;
        set => _forcedLanguage = string.IsNullOrWhiteSpace(value) ? null : value.Trim().ToUpperInvariant();
    }

    /// <summary>The system language (see <see cref="ILocaleService.language"/>).</summary>
    public static string language => service.language;

    /// <summary>The system region (see <see cref="ILocaleService.region"/>).</summary>
    public static string region => service.region;
}
