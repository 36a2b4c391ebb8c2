namespace Engine;

/// <summary>Implemented by a component that wants the pointer-down events of its object or of the objects below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
