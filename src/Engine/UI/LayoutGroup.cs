using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of the components that place their children: they report the size they need from their children's
/// sizes, then write each child's anchors (top-left), anchored position and, where they control it, size.
/// Children that are inactive, have no rect transform or ignore layout are left alone.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    [SerializeField] private RectOffset _padding = new();
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Space in canvas units kept free inside the group's edges; setting null stores an empty padding.
    /// </summary>
    public RectOffset padding
    {
        get => _padding;
        set => _padding = value ?? new RectOffset();
    }

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor childAlignment { get => _childAlignment; set => _childAlignment = value; }

    internal override void EngineEnable() => rectTransform.layoutGroup = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.layoutGroup, this)) rt.layoutGroup = null;
    }

    /// <summary>The group's min, preferred and flexible size along an axis, from its children's (already computed).</summary>
    internal abstract void CalculateLayoutInput(RectTransform rt, int axis, out float min, out float preferred, out float flexible);

    /// <summary>Places the children along an axis inside a rect of <paramref name="size"/>.</summary>
    internal abstract void SetLayoutAlongAxis(RectTransform rt, int axis, float size);

    /// <summary>An active rect child that does not ignore layout.</summary>
    internal static bool IsLayoutChild(Transform child, out RectTransform rect) =>
        CanvasUpdate.IsActiveRect(child, out rect) && rect.layoutElement is not { ignoreLayout: true };

    internal static int CountLayoutChildren(RectTransform rt)
    {
        int n = 0;
        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (IsLayoutChild(children[i], out _)) n++;
        return n;
    }

    /// <summary>0 for start (left, top), 0.5 for centre, 1 for end (right, bottom).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>The padding across <paramref name="axis"/>: left + right for 0, top + bottom for 1.</summary>
    protected int PaddingOnAxis(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;

    /// <summary>Where content of <paramref name="requiredSpace"/> (without padding) starts inside <paramref name="size"/>.</summary>
    protected float StartOffset(int axis, float size, float requiredSpace)
    {
        float surplus = size - requiredSpace - PaddingOnAxis(axis);
        return (axis == 0 ? _padding.left : _padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child <paramref name="pos"/> from the group's left (x) or top (y) edge; sizes it when <paramref name="size"/> is given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        if (axis == 0) child.SetAnchorsAxis(0, 0f, 0f);
        else child.SetAnchorsAxis(1, 1f, 1f);
        float s = size ?? RectTransform.Get(child.sizeDelta, axis);
        if (size.HasValue) child.SetSizeDeltaAxis(axis, size.Value);
        float p = RectTransform.Get(child.pivot, axis);
        child.SetAnchoredAxis(axis, axis == 0 ? pos + s * p : -pos - s * (1f - p));
    }
}
