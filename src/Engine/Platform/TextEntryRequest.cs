namespace Engine;

/// <summary>What a caller asks of a text entry: the starting text and how the entry behaves.</summary>
/// <param name="text">The text the entry starts with.</param>
/// <param name="type">The kind of keyboard asked for (the desktop types every kind the same).</param>
/// <param name="autocorrection">Whether the platform may correct words as they are typed.</param>
/// <param name="multiline">Whether Enter starts a new line instead of confirming.</param>
/// <param name="secure">Whether the text is hidden as it is typed.</param>
/// <param name="alert">Whether the entry shows in the platform's alert style.</param>
/// <param name="placeholder">Shown while the text is empty.</param>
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
