namespace Engine;

/// <summary>What a caller asks of a text entry: the starting text and how the entry behaves.</summary>
/// <param name="characterLimit">The longest text accepted; 0 for no limit.</param>
public readonly record struct TextEntryRequest(
    string text,
    TextEntryType type = TextEntryType.Default,
    bool autocorrection = true,
    bool multiline = false,
    bool secure = false,
    bool alert = false,
    string placeholder = "",
    int characterLimit = 0);
