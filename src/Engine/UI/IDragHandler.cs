namespace Engine;

/// <summary>Implemented by a component that wants the drag events (one per pointer movement) of drags that start on its object or below it.</summary>
public interface IDragHandler
{
    /// <summary>
    /// Called for every pointer movement of the drag, with the movement since the last one in
    /// <see cref="PointerEventData.delta"/>.
    /// </summary>
    void OnDrag(PointerEventData eventData);
}
