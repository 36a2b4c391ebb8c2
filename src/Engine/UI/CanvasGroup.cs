namespace Engine;

/// <summary>
/// Controls a whole subtree at once: its alpha multiplies into every graphic below, <see cref="interactable"/>
/// false disables every selectable below, and <see cref="blocksRaycasts"/> false lets the pointer pass through.
/// Nested groups multiply (alpha) and combine (both flags) unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    /// <summary>Multiplies into the alpha of every graphic below, kept within 0..1 (1 by default).</summary>
    public float alpha { get => Mathf.Clamp01(_alpha); set => _alpha = Mathf.Clamp01(value); }
    /// <summary>
    /// False switches off every selectable below (they show their disabled tint); true leaves them as they are.
    /// </summary>
    public bool interactable { get => _interactable; set => _interactable = value; }
    /// <summary>False lets the pointer pass through every graphic below, to whatever lies under them.</summary>
    public bool blocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }
    /// <summary>
    /// Starts afresh here: the groups above neither multiply their alpha in nor switch off what is below.
    /// </summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    internal override void EngineEnable() => rectTransform.canvasGroup = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.canvasGroup, this)) rt.canvasGroup = null;
    }
}
