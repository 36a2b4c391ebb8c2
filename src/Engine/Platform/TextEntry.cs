using System;
using System.Text;

namespace Engine;

/// <summary>
/// One open text entry: the text typed so far and its status. The platform feeds it (typed characters, erase,
/// confirm, cancel, focus lost); the caller polls <see cref="active"/> once per frame and reads <see cref="text"/>
/// when the status is <see cref="TextEntryStatus.Done"/>.
/// </summary>
public sealed class TextEntry
{
    private readonly StringBuilder _text;

    /// <summary>An open entry holding <paramref name="request"/>'s text, cut to its character limit.</summary>
    public TextEntry(TextEntryRequest request)
    {
        this.request = request;
        _text = new StringBuilder(Limit(request.text ?? "", request.characterLimit));
    }

    /// <summary>What the caller asked for: starting text, keyboard, character limit and the rest.</summary>
    public TextEntryRequest request { get; }

    /// <summary>
    /// The text as typed so far; the result once <see cref="status"/> is <see cref="TextEntryStatus.Done"/>.
    /// </summary>
    public string text => _text.ToString();

    /// <summary>Starts <see cref="TextEntryStatus.Visible"/> and changes once, when the entry closes.</summary>
    public TextEntryStatus status { get; private set; } = TextEntryStatus.Visible;

    /// <summary>True while the entry is open.</summary>
    public bool active => status == TextEntryStatus.Visible;

    /// <summary>Adds typed characters; line breaks only in a multi-line entry, nothing past the character limit.</summary>
    public void Type(string characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        if (!active) return;
        foreach (char c in characters)
        {
            if ((c == '\n' || c == '\r') && !request.multiline) continue;
            if (char.IsControl(c) && c != '\n') continue;
            if (request.characterLimit > 0 && _text.Length >= request.characterLimit) break;
            _text.Append(c);
        }
    }

    /// <summary>Erases the last character.</summary>
    public void Backspace()
    {
        if (active && _text.Length > 0) _text.Length--;
    }

    /// <summary>Confirms the text (Enter): <see cref="TextEntryStatus.Done"/>. Nothing once closed.</summary>
    public void Submit() => Close(TextEntryStatus.Done);

    /// <summary>
    /// Closes with no result (Escape, another entry opening): <see cref="TextEntryStatus.Canceled"/>.
    /// </summary>
    public void Cancel() => Close(TextEntryStatus.Canceled);

    /// <summary>
    /// The platform took the focus away: <see cref="TextEntryStatus.LostFocus"/>. Nothing once closed.
    /// </summary>
    public void LoseFocus() => Close(TextEntryStatus.LostFocus);

    private void Close(TextEntryStatus closed)
    {
        if (active) status = closed;
    }

    private static string Limit(string text, int limit) => limit > 0 && text.Length > limit ? text[..limit] : text;
}
