namespace Engine;

/// <summary>
/// The text-entry service of the running application. The desktop has no on-screen keyboard, so an entry is a
/// text box over the game that the window's keyboard types into: one entry is open at a time and opening another
/// cancels it. The desktop backend draws <see cref="open"/> and forwards typed characters, Backspace, Enter (confirm)
/// and Escape (cancel) to it; headless, tests do the same by hand.
/// </summary>
public sealed class TextEntryService : ITextEntryService
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static ITextEntryService? _current;

    /// <summary>The service the game asks; replaceable by a host or a test.</summary>
    public static ITextEntryService current
    {
        get => _current ??= new TextEntryService();
        set => _current = value ?? throw new System.ArgumentNullException(nameof(value));
    }

    /// <summary>The entry currently open, or null.</summary>
    public TextEntry? open { get; private set; }

    /// <summary>Opens a new entry, cancelling the one open before; never null on this service.</summary>
    public TextEntry? Open(TextEntryRequest request)
    {
        open?.Cancel();
        open = new TextEntry(request);
        return open;
    }
}
