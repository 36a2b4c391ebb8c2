namespace Engine;

/// <summary>Implemented by a component that wants the pointer-up events of its object or of the objects below it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
