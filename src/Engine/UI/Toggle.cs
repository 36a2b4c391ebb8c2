namespace Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, shows or hides its check <see cref="graphic"/> and raises
/// <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn = true;
    [SerializeField] private ToggleGroup? _group;

    /// <summary>The graphic shown while the toggle is on (the check mark).</summary>
    public Graphic? graphic;

    /// <summary>Raised with the new value whenever <see cref="isOn"/> changes, except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public ActionEvent<bool> onValueChanged = new();

    /// <summary>
    /// Whether the toggle is on; a change raises <see cref="onValueChanged"/>. In a group, switching one on switches
    /// the others off, and without <see cref="ToggleGroup.allowSwitchOff"/> the last one on stays on.
    /// </summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// The group this toggle belongs to, or null; joining it while on switches the group's other toggles off.
    /// </summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            if (isLiveEnabled) _group?.Unregister(this);
            _group = value;
            if (isLiveEnabled && value is not null)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    /// <summary>
    /// Sets <see cref="isOn"/> (with the same group rules) without raising this toggle's
    /// <see cref="onValueChanged"/>; toggles the group switches off still raise theirs.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips <see cref="isOn"/> on a left click, while the toggle is active and interactable.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0) Flip();
    }

    internal override void Activate() => Flip();

    private void Flip()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        ShowGraphic();
    }

    internal override void EngineDisable()
    {
        _group?.Unregister(this);
        base.EngineDisable();
    }

    // The check mark's visibility is not a field of the graphic: a copy shows it as its own isOn says, enabled or not.
    internal override void CopyEngineStateFrom(Component original) => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one toggle on, the last one on cannot be switched off.
        if (!value && _group is not null && isLiveEnabled && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group is not null && isLiveEnabled) _group.NotifyToggleOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.toggleAlpha = _isOn ? 1f : 0f;
    }
}
