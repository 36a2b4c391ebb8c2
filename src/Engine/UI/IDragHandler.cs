namespace Engine;

/// <summary>Implemented by a component that wants the drag events (one per pointer movement) of drags that start on its object or below it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
