namespace Engine;

/// <summary>Opens text entries; returns null on a platform that cannot offer one.</summary>
public interface ITextEntryService
{
    /// <summary>
    /// Opens an entry as <paramref name="request"/> asks, or returns null when the platform has none to offer.
    /// </summary>
    TextEntry? Open(TextEntryRequest request);
}
