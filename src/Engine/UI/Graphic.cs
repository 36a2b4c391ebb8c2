using System.Numerics;

namespace Engine;

/// <summary>
/// Something the canvas draws in a rect (an image or a text): a colour and whether the pointer can hit it.
/// One graphic per object.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private bool _raycastTarget = true;

    /// <summary>Multiplier set by a button's colour transition; never changes <see cref="color"/>.</summary>
    internal Color tint = Color.white;

    /// <summary>Set by a toggle to show (1) or hide (0) its check graphic.</summary>
    internal float toggleAlpha = 1f;

    /// <summary>
    /// The graphic's own colour: it tints an image's sprite and colours a text. Button tints, toggles and canvas groups
    /// multiply over it without changing it.
    /// </summary>
    public Color color { get => _color; set => _color = value; }

    /// <summary>Whether the event system can hit this graphic (and so block what lies below it).</summary>
    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The colour a draw would use now, without canvas groups: colour times tint and toggle alpha.</summary>
    public Color tintedColor
    {
        get
        {
            Color c = _color * tint;
            c.a *= toggleAlpha;
            return c;
        }
    }

    internal override void EngineEnable()
    {
        RectTransform rt = rectTransform;
        if (rt.graphic is not null && !ReferenceEquals(rt.graphic, this))
            Debug.LogWarning($"'{name}' has two graphics ({rt.graphic.GetType().Name} and {GetType().Name}); only the last one enabled is drawn.");
        rt.graphic = this;
    }

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.graphic, this)) rt.graphic = null;
        tint = Color.white;
    }

    /// <summary>The sizes this graphic asks of a layout group along an axis (0 horizontal, 1 vertical).</summary>
    internal virtual void GetLayoutInput(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = 0f;
    }

    /// <summary>Called by the layout pass with the final size, before the graphic joins the draw list.</summary>
    internal virtual void PrepareDraw(Vector2 size)
    {
    }
}
