namespace Engine;

/// <summary>
/// Overrides the sizes an object asks of its parent's layout group (a value below 0 keeps the computed one),
/// or takes the object out of the layout altogether.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    [SerializeField] private bool _ignoreLayout;
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;

    /// <summary>Takes the object out of its parent's layout: the group neither counts, places nor sizes it.</summary>
    public bool ignoreLayout { get => _ignoreLayout; set => _ignoreLayout = value; }
    /// <summary>The minimum width in canvas units; below 0 (the default, -1) keeps the computed one.</summary>
    public float minWidth { get => _minWidth; set => _minWidth = value; }
    /// <summary>The minimum height in canvas units; below 0 (the default, -1) keeps the computed one.</summary>
    public float minHeight { get => _minHeight; set => _minHeight = value; }
    /// <summary>The preferred width in canvas units; below 0 (the default, -1) keeps the computed one.</summary>
    public float preferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    /// <summary>The preferred height in canvas units; below 0 (the default, -1) keeps the computed one.</summary>
    public float preferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    /// <summary>
    /// This child's share of spare width, relative to its siblings'; below 0 (the default, -1) keeps the computed one.
    /// </summary>
    public float flexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    /// <summary>
    /// This child's share of spare height, relative to its siblings'; below 0 (the default, -1) keeps the computed one.
    /// </summary>
    public float flexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }

    internal void Override(int axis, ref float min, ref float preferred, ref float flexible)
    {
        float m = axis == 0 ? _minWidth : _minHeight;
        float p = axis == 0 ? _preferredWidth : _preferredHeight;
        float f = axis == 0 ? _flexibleWidth : _flexibleHeight;
        if (m >= 0f) min = m;
        if (p >= 0f) preferred = p;
        if (f >= 0f) flexible = f;
    }

    internal override void EngineEnable() => rectTransform.layoutElement = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.layoutElement, this)) rt.layoutElement = null;
    }
}
