using System.Numerics;

namespace Engine;

/// <summary>
/// A list that scrolls: dragging inside the viewport (or turning the wheel over it) moves <see cref="content"/>,
/// held so that it never leaves a gap at either end (content shorter than the viewport stays at the top or left).
/// A drag that starts on a row's button scrolls and cancels that button's click. No inertia.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private float _scrollSensitivity = 40f;

    /// <summary>The rect that moves (the rows' parent, inside the viewport); null: nothing scrolls.</summary>
    public RectTransform? content { get => _content; set => _content = value; }

    /// <summary>The visible window; this object's rect when none was set.</summary>
    public RectTransform viewport { get => _viewport ?? rectTransform; set => _viewport = value; }

    /// <summary>Whether the content scrolls sideways; off by default.</summary>
    public bool horizontal { get => _horizontal; set => _horizontal = value; }
    /// <summary>Whether the content scrolls up and down; on by default.</summary>
    public bool vertical { get => _vertical; set => _vertical = value; }

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float scrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    /// <summary>0 at the bottom of the content, 1 at the top (the start); 1 when the content fits.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Extents(1, out float content, out float view, out float offset)) return 1f;
            return 1f - offset / (content - view);
        }
        set
        {
            if (_content is null || !Extents(1, out float content, out float view, out float offset)) return;
            float target = (1f - Mathf.Clamp01(value)) * (content - view);
            Move(new Vector2(0f, target - offset));
        }
    }

    /// <summary>No effect: the content follows the pointer from the first drag movement on.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the content with the pointer (left button), held in range.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        Move(eventData.delta / ScaleFactor());
    }

    /// <summary>No effect: there is no inertia, so the content stays where the drag left it.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Scrolls by <see cref="scrollSensitivity"/> per wheel notch; a list that scrolls only sideways takes the
    /// wheel sideways.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        Vector2 d = eventData.scrollDelta;
        // The wheel turned away from the user moves the view up the list, so the content moves down.
        Move(new Vector2(_horizontal && !_vertical ? d.Y : d.X, _vertical ? -d.Y : 0f) * _scrollSensitivity);
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units along the allowed axes, then holds it in range.</summary>
    private void Move(Vector2 delta)
    {
        if (_content is null || !IsActive()) return;
        if (!_horizontal) delta.X = 0f;
        if (!_vertical) delta.Y = 0f;
        _content.anchoredPosition += delta;
        Clamp();
    }

    private void Clamp()
    {
        Rect view = viewport.GetCanvasRect(), c = _content!.GetCanvasRect();
        Vector2 fix = Vector2.Zero;
        if (_vertical)
        {
            if (c.height <= view.height || c.yMax < view.yMax) fix.Y = view.yMax - c.yMax;
            else if (c.yMin > view.yMin) fix.Y = view.yMin - c.yMin;
        }
        if (_horizontal)
        {
            if (c.width <= view.width || c.xMin > view.xMin) fix.X = view.xMin - c.xMin;
            else if (c.xMax < view.xMax) fix.X = view.xMax - c.xMax;
        }
        if (fix != Vector2.Zero) _content.anchoredPosition += fix / ContentScale();
    }

    /// <summary>Sizes along an axis in canvas units and how far the content is scrolled from its start.</summary>
    private bool Extents(int axis, out float content, out float view, out float offset)
    {
        content = view = offset = 0f;
        if (_content is null) return false;
        Rect v = viewport.GetCanvasRect(), c = _content.GetCanvasRect();
        content = axis == 0 ? c.width : c.height;
        view = axis == 0 ? v.width : v.height;
        offset = axis == 0 ? v.xMin - c.xMin : c.yMax - v.yMax;
        return content > view;
    }

    /// <summary>Canvas units per unit of the content's anchored position (the scale of its parents).</summary>
    private float ContentScale()
    {
        Transform? p = _content!.parent;
        float s = p is null ? 1f : p.lossyScale.Y;
        return s == 0f ? 1f : s;
    }

    private float ScaleFactor()
    {
        for (Transform? t = transform; t is not null; t = t.parentInternal)
            if (t is RectTransform r && r.canvas is not null && r.IsRootCanvas()) return r.canvas.scaleFactor;
        return 1f;
    }
}
