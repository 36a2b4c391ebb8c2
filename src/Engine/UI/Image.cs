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

    /// <summary>The picture drawn; null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite { get => _sprite; set => _sprite = value; }

    /// <summary>How the sprite fills the rect; <see cref="Type.Simple"/> by default.</summary>
    public Type type { get => _type; set => _type = value; }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rect, around the pivot.</summary>
    public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool fillCenter { get => _fillCenter; set => _fillCenter = value; }

    /// <summary>How a <see cref="Type.Filled"/> image grows with <see cref="fillAmount"/>; radial by default.</summary>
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
        /// <summary>
        /// The sprite stretched over the rect (or fitted inside it with <see cref="preserveAspect"/>).
        /// </summary>
        Simple,
        /// <summary>
        /// Nine-sliced by the sprite's border: the corners keep their size, the edges and the middle stretch.
        /// </summary>
        Sliced,
        /// <summary>
        /// Only the part of the sprite given by <see cref="fillAmount"/> and <see cref="fillMethod"/> shows.
        /// </summary>
        Filled,
    }

    /// <summary>How a filled image grows with its fill amount.</summary>
    public enum FillMethod
    {
        /// <summary>Grows from the left or the right edge (<see cref="fillOrigin"/> 0 or 1).</summary>
        Horizontal,
        /// <summary>Grows from the bottom or the top edge (<see cref="fillOrigin"/> 0 or 1).</summary>
        Vertical,
        /// <summary>
        /// A pie that sweeps around the centre from <see cref="fillOrigin"/>, in the direction of
        /// <see cref="fillClockwise"/>.
        /// </summary>
        Radial360,
    }
}
