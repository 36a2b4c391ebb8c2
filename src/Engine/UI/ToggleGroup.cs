using System.Collections.Generic;

namespace Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, exactly one once one was on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the last toggle on may be switched off, leaving none on; false by default.</summary>
    public bool allowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    /// <summary>True when one of the group's enabled toggles is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (Toggle t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    /// <summary>Switches every toggle of the group off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff()
    {
        bool keep = _allowSwitchOff;
        _allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        _allowSwitchOff = keep;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (Toggle t in _toggles)
            if (!ReferenceEquals(t, except) && t.isOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on)
    {
        bool keep = _allowSwitchOff;
        _allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
            if (!ReferenceEquals(_toggles[i], on)) _toggles[i].isOn = false;
        _allowSwitchOff = keep;
    }
}
