namespace Engine;

/// <summary>
/// Presses a button (or flips a toggle) when its key goes down, as long as the control is active, interactable
/// and on top at its own centre (a click there would reach it), so only visible controls answer and a panel over
/// them blocks them. When several bound controls qualify, the one drawn last (on top) is pressed. Put it on the
/// control itself, or anywhere with <see cref="target"/> set, so the key table is data.
/// </summary>
public sealed class KeyBinding : Behaviour
{
    [SerializeField] private KeyCode _key;
    [SerializeField] private KeyCode _alternateKey;
    [SerializeField] private Selectable? _target;

    /// <summary>The key that presses the target; <see cref="KeyCode.None"/> for none.</summary>
    public KeyCode key { get => _key; set => _key = value; }

    /// <summary>A second key with the same effect (a keypad digit beside the row digit); None for none.</summary>
    public KeyCode alternateKey { get => _alternateKey; set => _alternateKey = value; }

    /// <summary>The control pressed; the selectable on the same object when none was set.</summary>
    public Selectable? target
    {
        get => _target is not null && !_target.isDestroyed ? _target : owner is null ? null : GetComponent<Selectable>();
        set => _target = value;
    }

    /// <summary>
    /// True when <paramref name="k"/> is <see cref="key"/> or <see cref="alternateKey"/>; never for
    /// <see cref="KeyCode.None"/>.
    /// </summary>
    public bool Matches(KeyCode k) => k != KeyCode.None && (k == _key || k == _alternateKey);

    internal override void EngineEnable() => EngineSystems.Use<UIContext>(nameof(KeyBinding)).keyBindings.Add(this);

    internal override void EngineDisable() => EngineSystems.Find<UIContext>()?.keyBindings.Remove(this);
}
