namespace Engine;

/// <summary>
/// A control that calls <see cref="onClick"/> when it is pressed and released under the pointer (or its key
/// binding goes down), while it is active and interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Raised during the input phase, before <c>Update</c>: content's persistent calls first, then the listeners
    /// added by code. A handler may hide, destroy or disable the button.
    /// </summary>
    public ActionEvent onClick = new();

    /// <summary>
    /// Presses the button on a left click: raises <see cref="onClick"/> while it is active and interactable.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0) Press();
    }

    internal override void Activate() => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
