namespace Engine;

/// <summary>Implemented by a component that wants the pointer-click events of its object or of the objects below it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
