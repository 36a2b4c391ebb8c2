using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite (or a plain rectangle of its colour when it has none) in its rect: stretched, 9-sliced by the
/// sprite's border, or filled in part by <see cref="fillAmount"/> horizontally, vertically or radially.
/// </summary>
public sealed partial class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Type _type = Type.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private int _fillOrigin;

    public Sprite? sprite { get => _sprite; set => _sprite = value; }

    public Type type { get => _type; set => _type = value; }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rect, around the pivot.</summary>
    public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool fillCenter { get => _fillCenter; set => _fillCenter = value; }

    public FillMethod fillMethod { get => _fillMethod; set => _fillMethod = value; }

    /// <summary>How much of a filled image shows, always within 0..1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => Mathf.Clamp01(_fillAmount);
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool fillClockwise { get => _fillClockwise; set => _fillClockwise = value; }

    /// <summary>
    /// Where the fill starts: for <see cref="FillMethod.Horizontal"/> 0 left, 1 right; for
    /// <see cref="FillMethod.Vertical"/> 0 bottom, 1 top; for <see cref="FillMethod.Radial360"/> 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value < 0 || value > 3) throw new ArgumentOutOfRangeException(nameof(value), "A fill origin is 0 to 3.");
            _fillOrigin = value;
        }
    }

    /// <summary>Sets the rect's size to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = _sprite.size;
    }

    internal override void GetLayoutInput(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = 0f;
        if (_sprite is null) return;
        preferred = RectTransform.Get(_sprite.size, axis);
        if (_type == Type.Sliced)
            min = axis == 0 ? _sprite.border.X + _sprite.border.Z : _sprite.border.Y + _sprite.border.W;
    }

    /// <summary>How the image fills its rect.</summary>
    public enum Type
    {
        Simple,
        Sliced,
        Filled,
    }

    /// <summary>How a filled image grows with its fill amount.</summary>
    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }
}
