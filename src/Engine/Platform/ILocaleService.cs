namespace Engine;

/// <summary>The system's language and region, as the player set them up. Read on the main thread; must return at once.</summary>
public interface ILocaleService
{
    /// <summary>The system language as a lower-case ISO 639 code ("en", "pt", "ca"), or "" when the system says none.</summary>
    string language { get; }

    /// <summary>The system region as an upper-case ISO 3166 code ("FR", "BR"), or "" when the system says none.</summary>
    string region { get; }
}
