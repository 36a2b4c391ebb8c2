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

    public float alpha { get => Mathf.Clamp01(_alpha); set => _alpha = Mathf.Clamp01(value); }
    public bool interactable { get => _interactable; set => _interactable = value; }
    public bool blocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    internal override void EngineEnable() => rectTransform.canvasGroup = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.canvasGroup, this)) rt.canvasGroup = null;
    }
}
