using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of an interface object: a rectangle placed by anchors (fractions of the parent's rect),
/// a pivot, an anchored position and a size delta, in canvas units.
/// </summary>
/// <remarks>
/// The rect maths: with the parent's rect P (its own pivot at the origin), the anchors span the parent
/// from <c>P.min + anchorMin * P.size</c> to <c>P.min + anchorMax * P.size</c>; the rect's size is that span plus
/// <see cref="sizeDelta"/>, and its pivot sits at the anchor point interpolated by the pivot, moved by
/// <see cref="anchoredPosition"/>. The root of a canvas takes the canvas size instead. Canvas coordinates have
/// their origin at the bottom-left corner of the canvas and +y up.
/// The anchored position is the stored value; the layout pass writes the matching <see cref="Transform.localPosition"/>
/// (x and y; z is kept), and a local position set by other code (a tween, <see cref="Transform.position"/>) is read
/// back into the anchored position on the next layout pass or read of <see cref="anchoredPosition"/>.
/// </remarks>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    // Local-position coherence: the anchor point and the local xy the layout last wrote.
    private bool _synced;
    private Vector2 _anchorRef;
    private Vector2 _writtenLocal;
    // Before the first layout: the local xy as made, copied or last given with the anchored position. A different
    // one at the first layout was placed by other code (Instantiate at a position, transform.position) and wins.
    private Vector2 _unsyncedLocal;

    // ----- slots filled by the interface components while they are enabled -------------------
    internal Canvas? canvas;
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal ContentSizeFitter? fitter;
    internal LayoutElement? layoutElement;
    internal CanvasGroup? canvasGroup;
    internal RectMask2D? clipper;

    // ----- results of the layout pass --------------------------------------------------------
    internal Vector2 passSize;
    internal Vector2 layoutMin, layoutPreferred, layoutFlexible;

    /// <summary>The lower-left anchor, in fractions of the parent rect.</summary>
    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    /// <summary>The upper-right anchor, in fractions of the parent rect.</summary>
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    /// <summary>The point the rect turns and scales around, in fractions of its size.</summary>
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    /// <summary>The size beyond the distance between the anchors, in canvas units.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Where the pivot sits relative to the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Reconcile();
            return _anchoredPosition;
        }
        set
        {
            Reconcile();
            _anchoredPosition = value;
            if (_synced) WriteLocal(_anchorRef + value);
            else NoteUnsyncedLocal();
        }
    }

    /// <summary>The lower-left corner of the rect relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner of the rect relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = ComputeSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = ParentSize();
        float span = (Get(_anchorMax, i) - Get(_anchorMin, i)) * Get(parentSize, i);
        Set(ref _sizeDelta, i, size - span);
    }

    /// <summary>
    /// Writes the four corners in canvas coordinates (z = 0) in the order bottom-left, top-left, top-right,
    /// bottom-right; rotations and scales of this object and its parents are applied.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("The corner array needs four entries.", nameof(corners));
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(c[i], 0f);
    }

    /// <summary>The corners in canvas coordinates, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("The corner span needs four entries.", nameof(corners));
        Matrix3x2 m = ComputeCanvasMatrix();
        Rect r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned bounds of the rect in canvas coordinates.</summary>
    public Rect GetCanvasRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        Vector2 lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>True when a point in canvas coordinates falls inside the (possibly rotated) rect.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ComputeCanvasMatrix(), out Matrix3x2 inv)) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Brings <see cref="Transform.localPosition"/> in line with the anchors at once, without a frame.</summary>
    public void ForceUpdateRectTransforms()
    {
        Reconcile();
        SyncLocal(AnchorReference(ParentSize(), ParentPivot()));
    }

    // ----- maths shared with the layout pass ---------------------------------------------------

    /// <summary>The size of the rect from the anchors and the parent's size, now (no layout pass needed).</summary>
    internal Vector2 ComputeSize()
    {
        if (IsRootCanvas()) return canvas!.size;
        return (_anchorMax - _anchorMin) * ParentSize() + _sizeDelta;
    }

    internal Vector2 ParentSize() => parentInternal is RectTransform p ? p.ComputeSize() : Vector2.Zero;

    private Vector2 ParentPivot() => parentInternal is RectTransform p ? p._pivot : Vector2.Zero;

    /// <summary>The anchor point in the parent's space for a parent of the given size and pivot.</summary>
    internal Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        Vector2 parentMin = -parentPivot * parentSize;
        Vector2 anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + anchor * parentSize;
    }

    /// <summary>True for the rect of an enabled canvas with no enabled canvas above it.</summary>
    internal bool IsRootCanvas()
    {
        if (canvas is null) return false;
        for (Transform? t = parentInternal; t is not null; t = t.parentInternal)
            if (t is RectTransform r && r.canvas is not null) return false;
        return true;
    }

    /// <summary>From this rect's space to canvas coordinates, computed now through the parents.</summary>
    internal Matrix3x2 ComputeCanvasMatrix()
    {
        if (IsRootCanvas()) return Matrix3x2.CreateTranslation(_pivot * canvas!.size);
        Matrix3x2 parentMatrix = parentInternal is RectTransform p ? p.ComputeCanvasMatrix() : Matrix3x2.Identity;
        Reconcile();
        Vector2 local = AnchorReference(ParentSize(), ParentPivot()) + _anchoredPosition;
        return LocalMatrix(local) * parentMatrix;
    }

    /// <summary>Scale, then rotation (its projection on the canvas plane), then the translation to <paramref name="local"/>.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 local)
    {
        Vector3 s = localScale;
        Quaternion q = localRotation;
        if (q.IsIdentity) return new Matrix3x2(s.X, 0f, 0f, s.Y, local.X, local.Y);
        Vector3 ex = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ey = Vector3.Transform(Vector3.UnitY, q);
        return new Matrix3x2(ex.X * s.X, ex.Y * s.X, ey.X * s.Y, ey.Y * s.Y, local.X, local.Y);
    }

    /// <summary>Reads back a local position that other code set since the layout last wrote it.</summary>
    internal void Reconcile()
    {
        if (!_synced) return;
        Vector3 lp = localPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
        _writtenLocal = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Writes the local position for the anchor point <paramref name="anchorRef"/>; returns the local xy.</summary>
    internal Vector2 SyncLocal(Vector2 anchorRef)
    {
        if (!_synced)
        {
            Vector3 lp = localPosition;
            if (lp.X != _unsyncedLocal.X || lp.Y != _unsyncedLocal.Y) _anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        }
        _anchorRef = anchorRef;
        _synced = true;
        Vector2 local = anchorRef + _anchoredPosition;
        WriteLocal(local);
        return local;
    }

    private void WriteLocal(Vector2 local)
    {
        Vector3 lp = localPosition;
        if (lp.X != local.X || lp.Y != local.Y) localPosition = new Vector3(local.X, local.Y, lp.Z);
        _writtenLocal = local;
    }

    /// <summary>Sets the anchored position without reading back a moved local position first (layout groups).</summary>
    internal void SetAnchoredAxis(int axis, float value)
    {
        Reconcile();
        Set(ref _anchoredPosition, axis, value);
        if (!_synced) NoteUnsyncedLocal();
    }

    private void NoteUnsyncedLocal()
    {
        Vector3 lp = localPosition;
        _unsyncedLocal = new Vector2(lp.X, lp.Y);
    }

    internal override void LocalCopied() => NoteUnsyncedLocal();

    internal void SetAnchorsAxis(int axis, float min, float max)
    {
        Set(ref _anchorMin, axis, min);
        Set(ref _anchorMax, axis, max);
    }

    internal void SetSizeDeltaAxis(int axis, float value) => Set(ref _sizeDelta, axis, value);

    // A move to another parent: what other code did to the local position counts under the old anchors, and a
    // world position kept across the move is this rect's new anchored position (the rect stays where it was shown).
    internal override void ParentChanging() => Reconcile();

    internal override void ParentChanged(bool worldPositionStays)
    {
        // A rect not laid out yet keeps its anchored position: its world position meant nothing.
        if (!_synced) NoteUnsyncedLocal();
        if (!_synced || !worldPositionStays) return;
        Vector3 lp = localPosition;
        _anchorRef = AnchorReference(ParentSize(), ParentPivot());
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _writtenLocal - _anchorRef;
    }

    internal override void CopyEngineStateFrom(Component original)
    {
        // A copy has its own local position; the layout writes it again on its first pass.
        _synced = false;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>An axis of a rect.</summary>
    public enum Axis
    {
        /// <summary>Along x.</summary>
        Horizontal,
        /// <summary>Along y.</summary>
        Vertical,
    }
}
