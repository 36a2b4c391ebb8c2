namespace Engine;

/// <summary>A component that can be switched on and off with <see cref="enabled"/>.</summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    /// <summary>
    /// Switches the component. On an object active in a scene this calls <c>OnEnable</c>/<c>OnDisable</c>
    /// at once. Disabling does not stop the component's coroutines; deactivating its object does.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner is null || isDestroyed) return;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && owner is not null && owner.activeInHierarchy;

    internal override bool isEnabledFlag => _enabled;
}
