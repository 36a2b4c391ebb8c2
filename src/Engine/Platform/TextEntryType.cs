namespace Engine;

/// <summary>The kind of text a text entry expects; a hint for the keys or the layout offered.</summary>
public enum TextEntryType
{
    /// <summary>Any text.</summary>
    Default,
    /// <summary>Letters, digits and signs of plain ASCII.</summary>
    Ascii,
    /// <summary>Digits and signs first.</summary>
    NumbersAndPunctuation,
    /// <summary>A web address.</summary>
    Url,
    /// <summary>Digits only.</summary>
    NumberPad,
    /// <summary>A telephone number.</summary>
    PhonePad,
    /// <summary>A person's name.</summary>
    Name,
    /// <summary>An e-mail address.</summary>
    Email,
    /// <summary>A search query.</summary>
    Search,
}
