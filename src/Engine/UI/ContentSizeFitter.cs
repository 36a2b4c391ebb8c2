namespace Engine;

/// <summary>
/// Sizes its own rect to what its content asks for (a layout group's children, a text's lines, an image's
/// sprite), along each axis it fits, by adjusting the size delta under the current anchors.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    [SerializeField] private FitMode _horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode _verticalFit = FitMode.Unconstrained;

    /// <summary>What the rect's width follows; unconstrained by default.</summary>
    public FitMode horizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    /// <summary>What the rect's height follows; unconstrained by default.</summary>
    public FitMode verticalFit { get => _verticalFit; set => _verticalFit = value; }

    internal FitMode GetFit(int axis) => axis == 0 ? _horizontalFit : _verticalFit;

    internal override void EngineEnable() => rectTransform.fitter = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.fitter, this)) rt.fitter = null;
    }

    /// <summary>Which of the content's sizes an axis takes.</summary>
    public enum FitMode
    {
        /// <summary>The axis keeps the size it was given.</summary>
        Unconstrained,
        /// <summary>The axis takes the content's minimum size.</summary>
        MinSize,
        /// <summary>The axis takes the content's preferred size.</summary>
        PreferredSize,
    }
}
