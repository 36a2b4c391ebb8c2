namespace Engine;

/// <summary>Where a text entry stands: open, confirmed, cancelled, or closed because the focus went elsewhere.</summary>
public enum TextEntryStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}
