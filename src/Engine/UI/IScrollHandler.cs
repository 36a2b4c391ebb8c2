namespace Engine;

/// <summary>Implemented by a component that wants the mouse wheel while the pointer is over its object or below it.</summary>
public interface IScrollHandler
{
    /// <summary>
    /// Called when the wheel turns over the object or one below it, with the movement in
    /// <see cref="PointerEventData.scrollDelta"/>.
    /// </summary>
    void OnScroll(PointerEventData eventData);
}
