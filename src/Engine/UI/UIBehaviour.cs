namespace Engine;

/// <summary>
/// Base of the interface components: they live on objects with a <see cref="RectTransform"/> (a plain transform is
/// replaced when the component first wakes) and join the canvas model while enabled.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rect transform; an object that still has a plain transform gets one.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    internal override void EngineAwake() => _ = rectTransform;

    /// <summary>Enabled on an active object in a scene.</summary>
    public bool IsActive() => isActiveAndEnabled && isLiveEnabled;
}
