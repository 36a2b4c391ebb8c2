namespace Engine;

/// <summary>Implemented by a component that wants the pointer-up events of its object or of the objects below it.</summary>
public interface IPointerUpHandler
{
    /// <summary>
    /// Called when a press this component received ends: the button came up anywhere, the press was cancelled, or a
    /// drag of another object took it over. Only the component that got the press is told.
    /// </summary>
    void OnPointerUp(PointerEventData eventData);
}
