namespace Engine;

/// <summary>Implemented by a component that wants the begin-drag event of drags that start on its object or below it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
