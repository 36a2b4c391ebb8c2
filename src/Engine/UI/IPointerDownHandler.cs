namespace Engine;

/// <summary>Implemented by a component that wants the pointer-down events of its object or of the objects below it.</summary>
public interface IPointerDownHandler
{
    /// <summary>
    /// Called when the left button goes down on the object or one below it (the nearest enabled handler from the
    /// hit object up gets it).
    /// </summary>
    void OnPointerDown(PointerEventData eventData);
}
