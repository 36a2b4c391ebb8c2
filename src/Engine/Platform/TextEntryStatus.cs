namespace Engine;

/// <summary>Where a text entry stands: open, confirmed, cancelled, or closed because the focus went elsewhere.</summary>
public enum TextEntryStatus
{
    /// <summary>Open: the player is typing.</summary>
    Visible,
    /// <summary>Confirmed: the text is the result.</summary>
    Done,
    /// <summary>Closed without a result (Escape, or another entry opened); ignore the text.</summary>
    Canceled,
    /// <summary>Closed because the platform reported the focus gone elsewhere.</summary>
    LostFocus,
}
