namespace Engine;

/// <summary>Implemented by a component that wants the end-drag event of drags that start on its object or below it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
