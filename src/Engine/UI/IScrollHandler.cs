namespace Engine;

/// <summary>Implemented by a component that wants the mouse wheel while the pointer is over its object or below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
