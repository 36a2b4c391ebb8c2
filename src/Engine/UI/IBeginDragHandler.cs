namespace Engine;

/// <summary>Implemented by a component that wants the begin-drag event of drags that start on its object or below it.</summary>
public interface IBeginDragHandler
{
    /// <summary>
    /// Called once, when the held pointer has moved <see cref="EventSystem.pixelDragThreshold"/> pixels from the
    /// press. Only a component that is also an <see cref="IDragHandler"/> gets it.
    /// </summary>
    void OnBeginDrag(PointerEventData eventData);
}
