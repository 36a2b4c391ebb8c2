namespace Engine;

/// <summary>The headless locale: whatever language and region the test sets, English in the United States by default.</summary>
public sealed class ScriptedLocale : ILocaleService
{
    /// <summary>Makes a locale of <paramref name="language"/> and <paramref name="region"/>.</summary>
    public ScriptedLocale(string language = "en", string region = "US")
    {
        this.language = language ?? "";
        this.region = region ?? "";
    }

    /// <inheritdoc/>
    public string language { get; set; }

    /// <inheritdoc/>
    public string region { get; set; }
}
