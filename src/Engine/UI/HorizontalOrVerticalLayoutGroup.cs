using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Places the children in a row or a column with padding and spacing. Along the row, children get their
/// preferred sizes, shrunk towards their minimum sizes when space is short and grown by their flexible sizes
/// (at least 1 each with force expand) when there is more; across it they fill or align.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childControlWidth;
    [SerializeField] private bool _childControlHeight;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;

    /// <summary>The gap in canvas units between neighbouring children along the row or column.</summary>
    public float spacing { get => _spacing; set => _spacing = value; }

    /// <summary>The group sets its children's widths (otherwise it only places them).</summary>
    public bool childControlWidth { get => _childControlWidth; set => _childControlWidth = value; }

    /// <summary>The group sets its children's heights (otherwise it only places them).</summary>
    public bool childControlHeight { get => _childControlHeight; set => _childControlHeight = value; }

    /// <summary>Spare width goes to the children (counting each as flexible).</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => _childForceExpandWidth = value; }

    /// <summary>Spare height goes to the children (counting each as flexible).</summary>
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => _childForceExpandHeight = value; }

    /// <summary>True when the children go top to bottom, false for left to right.</summary>
    protected abstract bool isVertical { get; }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    /// <summary>True when <paramref name="axis"/> runs across the row rather than along it.</summary>
    private bool IsCrossAxis(int axis) => isVertical != (axis == 1);

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = preferred = RectTransform.Get(child.sizeDelta, axis);
            flexible = 0f;
        }
        else
        {
            min = RectTransform.Get(child.layoutMin, axis);
            preferred = RectTransform.Get(child.layoutPreferred, axis);
            flexible = RectTransform.Get(child.layoutFlexible, axis);
        }
        if (Expands(axis)) flexible = Mathf.Max(flexible, 1f);
    }

    internal override void CalculateLayoutInput(RectTransform rt, int axis, out float min, out float preferred, out float flexible)
    {
        float padding = PaddingOnAxis(axis);
        min = preferred = padding;
        flexible = 0f;
        bool cross = IsCrossAxis(axis);
        int n = 0;
        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsLayoutChild(children[i], out RectTransform child)) continue;
            ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            if (cross)
            {
                min = Mathf.Max(cMin + padding, min);
                preferred = Mathf.Max(cPref + padding, preferred);
                flexible = Mathf.Max(cFlex, flexible);
            }
            else
            {
                min += cMin + _spacing;
                preferred += cPref + _spacing;
                flexible += cFlex;
            }
            n++;
        }
        if (!cross && n > 0)
        {
            min -= _spacing;
            preferred -= _spacing;
        }
        preferred = Mathf.Max(min, preferred);
    }

    internal override void SetLayoutAlongAxis(RectTransform rt, int axis, float size)
    {
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);
        List<Transform> children = rt.children;
        if (IsCrossAxis(axis))
        {
            float inner = size - PaddingOnAxis(axis);
            for (int i = 0; i < children.Count; i++)
            {
                if (!IsLayoutChild(children[i], out RectTransform child)) continue;
                ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
                float required = Mathf.Clamp(inner, cMin, cFlex > 0f ? size : cPref);
                float start = StartOffset(axis, size, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - RectTransform.Get(child.sizeDelta, axis)) * alignment, null);
            }
            return;
        }

        float totalMin = RectTransform.Get(rt.layoutMin, axis);
        float totalPref = RectTransform.Get(rt.layoutPreferred, axis);
        float totalFlex = RectTransform.Get(rt.layoutFlexible, axis);
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float surplus = size - totalPref;
        if (surplus > 0f)
        {
            if (totalFlex == 0f) pos = StartOffset(axis, size, totalPref - PaddingOnAxis(axis));
            else flexMultiplier = surplus / totalFlex;
        }
        float lerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsLayoutChild(children[i], out RectTransform child)) continue;
            ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            float childSize = Mathf.LerpUnclamped(cMin, cPref, lerp) + cFlex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - RectTransform.Get(child.sizeDelta, axis)) * alignment, null);
            pos += childSize + _spacing;
        }
    }
}
