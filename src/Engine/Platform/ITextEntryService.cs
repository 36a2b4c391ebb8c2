namespace Engine;

/// <summary>Opens text entries; returns null on a platform that cannot offer one.</summary>
public interface ITextEntryService
{
    TextEntry? Open(TextEntryRequest request);
}
