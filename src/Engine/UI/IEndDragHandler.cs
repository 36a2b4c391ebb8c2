namespace Engine;

/// <summary>Implemented by a component that wants the end-drag event of drags that start on its object or below it.</summary>
public interface IEndDragHandler
{
    /// <summary>
    /// Called when the button comes up (or the press is cancelled) after a drag began. Only a component that is also
    /// an <see cref="IDragHandler"/> gets it.
    /// </summary>
    void OnEndDrag(PointerEventData eventData);
}
