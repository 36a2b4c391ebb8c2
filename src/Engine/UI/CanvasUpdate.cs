/*
 * Turns the rect tree of a root canvas into draw items that the event system also hit-tests. The
 * stages communicate through fields on each RectTransform: CalculateInputs stores the minimum,
 * preferred and flexible sizes, SetLayout reads them and stores the resolved size in passSize, and
 * Emit reads passSize to build matrices and rects. Run must therefore keep that order, with Emit
 * only after both axes are resolved.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The layout pass of one root canvas, in the order the sizes depend on each other: for each axis, the sizes
/// the elements ask for (children before parents), then the sizes and places given (parents before children,
/// content size fitters and layout groups writing their rects); last, one walk that writes the local positions,
/// composes the canvas matrices, multiplies the canvas-group alphas, intersects the mask rects and appends the
/// graphics to the draw list. Inactive objects and their children are skipped; nothing allocates.
/// </summary>
internal static class CanvasUpdate
{
    /// <summary>
    /// Only appends to the list and never clears it, so the caller decides when a new list starts
    /// and in which order canvases follow each other.
    /// </summary>
    public static void Run(Canvas canvas, List<UIDrawItem> items)
    {
        RectTransform root = canvas.rectTransform;
        Vector2 size = canvas.size;
        // Width is finished before height starts, because a graphic's height request receives
        // passSize.X, such as text that wraps at its width.
        for (int axis = 0; axis < 2; axis++)
        {
            CalculateInputs(root, axis);
            SetLayout(root, axis, 0f, RectTransform.Get(size, axis), true);
        }
        Emit(root, canvas, items, Matrix3x2.Identity, Vector2.Zero, Vector2.Zero, 1f, true, default, false, true);
    }

    /// <summary>An active child that takes part in the interface (a rect transform).</summary>
    internal static bool IsActiveRect(Transform child, out RectTransform rect)
    {
        // On false the out value is null despite its non-nullable type, so callers must test the
        // result first.
        if (child is RectTransform r && !r.isDestroyed && r.owner!.activeSelf)
        {
            rect = r;
            return true;
        }
        rect = null!;
        return false;
    }

    private static void CalculateInputs(RectTransform rt, int axis)
    {
        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (IsActiveRect(children[i], out RectTransform c)) CalculateInputs(c, axis);

        float min = 0f, preferred = 0f, flexible = 0f;
        // A layout group takes precedence: a graphic on the same object is asked only when there
        // is no group, and with neither the sizes stay 0.
        if (rt.layoutGroup is { } group) group.CalculateLayoutInput(rt, axis, out min, out preferred, out flexible);
        else if (rt.graphic is { } graphic) graphic.GetLayoutInput(axis, rt.passSize.X, out min, out preferred);
        rt.layoutElement?.Override(axis, ref min, ref preferred, ref flexible);
        // Runs after the override so that preferred never ends below min: min 100 with preferred
        // 40 is stored as 100 and 100.
        if (preferred < min) preferred = min;
        RectTransform.Set(ref rt.layoutMin, axis, min);
        RectTransform.Set(ref rt.layoutPreferred, axis, preferred);
        RectTransform.Set(ref rt.layoutFlexible, axis, flexible);
    }

    private static void SetLayout(RectTransform rt, int axis, float parentSize, float rootSize, bool isRoot)
    {
        float size;
        if (isRoot) size = rootSize;
        else
        {
            // The anchors' share of the parent, to which the size delta is added: anchors 0 to 1
            // in a parent of 400 with a delta of -40 give 360.
            float span = (RectTransform.Get(rt.anchorMax, axis) - RectTransform.Get(rt.anchorMin, axis)) * parentSize;
            if (rt.fitter is { } fitter && fitter.GetFit(axis) is var fit && fit != ContentSizeFitter.FitMode.Unconstrained)
            {
                float target = fit == ContentSizeFitter.FitMode.MinSize ? RectTransform.Get(rt.layoutMin, axis) : RectTransform.Get(rt.layoutPreferred, axis);
                // Subtracting the span makes the sum below equal the target: target 300 over a
                // span of 400 writes a delta of -100.
                rt.SetSizeDeltaAxis(axis, target - span);
            }
            size = span + RectTransform.Get(rt.sizeDelta, axis);
        }
        RectTransform.Set(ref rt.passSize, axis, size);
        // Must precede the recursion, since the children's sizes are computed from the rects the
        // group writes here.
        rt.layoutGroup?.SetLayoutAlongAxis(rt, axis, size);

        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (IsActiveRect(children[i], out RectTransform c)) SetLayout(c, axis, size, 0f, false);
    }

    private static void Emit(RectTransform rt, Canvas canvas, List<UIDrawItem> items, Matrix3x2 parentMatrix, Vector2 parentSize,
        Vector2 parentPivot, float alpha, bool blocks, Rect clip, bool clipped, bool isRoot)
    {
        Vector2 size = rt.passSize;
        Matrix3x2 m;
        // Moves the pivot so the canvas's lower-left corner lands on 0,0, the origin
        // ScreenToCanvasPoint uses.
        if (isRoot) m = Matrix3x2.CreateTranslation(rt.pivot * size);
        else
        {
            rt.Reconcile();
            Vector2 local = rt.SyncLocal(rt.AnchorReference(parentSize, parentPivot));
            m = rt.LocalMatrix(local) * parentMatrix;
        }

        // Alpha, blocks and clip are passed by value, so changes here reach this object and its
        // descendants but not its siblings.
        if (rt.canvasGroup is { } group && group.isLiveEnabled)
        {
            if (group.ignoreParentGroups)
            {
                alpha = group.alpha;
                blocks = group.blocksRaycasts;
            }
            else
            {
                alpha *= group.alpha;
                blocks &= group.blocksRaycasts;
            }
        }

        var localRect = new Rect(-rt.pivot * size, size);
        RectMask2D? mask = rt.clipper;
        if (rt.graphic is { } graphic)
        {
            graphic.PrepareDraw(size);
            Color color = graphic.tintedColor;
            color.a *= alpha;
            Matrix3x2.Invert(m, out Matrix3x2 inverse);
            // Added before the children, so they draw over it and are hit first. A mask with a
            // hidden graphic still gets an item, which can take raycasts.
            items.Add(new UIDrawItem
            {
                graphic = graphic,
                canvas = canvas,
                matrix = m,
                inverse = inverse,
                rect = localRect,
                color = color,
                clipRect = clip,
                clipped = clipped,
                visible = mask is not Mask { showMaskGraphic: false },
                raycast = graphic.raycastTarget && blocks,
            });
        }

        // Applied after the object's own item is added, so a mask clips its descendants but not
        // its own graphic.
        if (mask is not null)
        {
            Rect bounds = Bounds(m, localRect);
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (IsActiveRect(children[i], out RectTransform c))
                Emit(c, canvas, items, m, size, rt.pivot, alpha, blocks, clip, clipped, false);
    }

    /// <summary>
    /// Axis-aligned box around the four transformed corners; for a rotated rect it is larger than
    /// the rect, so a 100 by 100 mask turned 45 degrees clips to about 141 by 141.
    /// </summary>
    private static Rect Bounds(Matrix3x2 m, Rect r)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }
}
