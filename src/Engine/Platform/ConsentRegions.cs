using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Where advertising consent rules apply: the regions of the European Economic Area and the United Kingdom. The
/// simulated ad network reports them for the system locale's region; testers force either answer.
/// </summary>
public static class ConsentRegions
{
    /// <summary>ISO 3166 codes of the EEA's members and the United Kingdom ("GB", with "UK" as people write it).</summary>
    public static readonly IReadOnlySet<string> REGIONS = new HashSet<string>(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "UK",
    };

    [ThreadStatic] private static bool? _forced;

    /// <summary>Forces the answer for this run (true: rules apply, false: they do not); null to follow the region.</summary>
    public static bool? forced
    {
        get => _forced;
        set => _forced = value;
    }

    /// <summary>Whether consent rules apply in <paramref name="region"/> (an ISO 3166 code, any case), unless forced.</summary>
    public static bool Apply(string? region) =>
        _forced ?? (region is not null && REGIONS.Contains(region.Trim().ToUpperInvariant()));

    /// <summary>The consent-dialog state a network reports for the system locale's region.</summary>
    public static AdConsentDialogState ForSystem() =>
        Apply(SystemLocale.region) ? AdConsentDialogState.Applies : AdConsentDialogState.DoesNotApply;
}
