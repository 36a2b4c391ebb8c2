namespace Engine;

/// <summary>Implemented by a component that wants the pointer-click events of its object or of the objects below it.</summary>
public interface IPointerClickHandler
{
    /// <summary>
    /// Called when the left button comes up over the handler it went down on, unless a drag of another object took
    /// the press over or the press was cancelled.
    /// </summary>
    void OnPointerClick(PointerEventData eventData);
}
