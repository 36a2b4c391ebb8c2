namespace Engine;

/// <summary>The kind of text a text entry expects; a hint for the keys or the layout offered.</summary>
public enum TextEntryType
{
    Default,
    Ascii,
    NumbersAndPunctuation,
    Url,
    NumberPad,
    PhonePad,
    Name,
    Email,
    Search,
}
