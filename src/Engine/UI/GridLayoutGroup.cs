using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Places the children in a grid of equal cells (each child is sized to <see cref="cellSize"/>), filled from
/// <see cref="startCorner"/> along <see cref="startAxis"/>; the number of columns or rows is fixed by
/// <see cref="constraint"/> or follows the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Corner _startCorner = Corner.UpperLeft;
    [SerializeField] private Axis _startAxis = Axis.Horizontal;
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private Constraint _constraint = Constraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    /// <summary>The corner the first child goes in; the upper left by default.</summary>
    public Corner startCorner { get => _startCorner; set => _startCorner = value; }
    /// <summary>Which way the cells fill first from <see cref="startCorner"/>.</summary>
    public Axis startAxis { get => _startAxis; set => _startAxis = value; }
    /// <summary>The size of every cell, and so of every child, in canvas units (100 × 100 by default).</summary>
    public Vector2 cellSize { get => _cellSize; set => _cellSize = value; }
    /// <summary>The gaps in canvas units between columns (x) and between rows (y).</summary>
    public Vector2 spacing { get => _spacing; set => _spacing = value; }
    /// <summary>What fixes the number of columns or rows; <see cref="Constraint.Flexible"/> by default.</summary>
    public Constraint constraint { get => _constraint; set => _constraint = value; }

    /// <summary>
    /// The number of columns or rows for the fixed constraints; at least 1 (smaller throws).
    /// <see cref="Constraint.Flexible"/>
    /// ignores it.
    /// </summary>
    public int constraintCount
    {
        get => _constraintCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A grid constraint counts at least one column or row.");
            _constraintCount = value;
        }
    }

    private int Count => Math.Max(1, _constraintCount);

    internal override void CalculateLayoutInput(RectTransform rt, int axis, out float min, out float preferred, out float flexible)
    {
        int n = CountLayoutChildren(rt);
        flexible = 0f;
        if (axis == 0)
        {
            int minCols, prefCols;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minCols = prefCols = Count;
                    break;
                case Constraint.FixedRowCount:
                    minCols = prefCols = CeilDiv(n, Count);
                    break;
                default:
                    minCols = 1;
                    prefCols = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            min = padding.horizontal + Span(minCols, _cellSize.X, _spacing.X);
            preferred = padding.horizontal + Span(prefCols, _cellSize.X, _spacing.X);
            return;
        }
        int rows = _constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(n, Count),
            Constraint.FixedRowCount => Count,
            _ => CeilDiv(n, ColumnsForWidth(rt.passSize.X)),
        };
        min = preferred = padding.vertical + Span(rows, _cellSize.Y, _spacing.Y);
    }

    internal override void SetLayoutAlongAxis(RectTransform rt, int axis, float size)
    {
        int n = CountLayoutChildren(rt);
        if (n == 0) return;
        int columns, rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                columns = Count;
                rows = CeilDiv(n, columns);
                break;
            case Constraint.FixedRowCount:
                rows = Count;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = ColumnsForWidth(rt.passSize.X);
                rows = CeilDiv(n, columns);
                break;
        }
        int perLine = _startAxis == Axis.Horizontal ? columns : rows;
        int actualColumns, actualRows;
        if (_startAxis == Axis.Horizontal)
        {
            actualColumns = Math.Clamp(columns, 1, n);
            actualRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            actualRows = Math.Clamp(rows, 1, n);
            actualColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        float cell = RectTransform.Get(_cellSize, axis), gap = RectTransform.Get(_spacing, axis);
        int cellsOnAxis = axis == 0 ? actualColumns : actualRows;
        float start = StartOffset(axis, size, Span(cellsOnAxis, cell, gap));
        bool flip = axis == 0 ? (int)_startCorner % 2 == 1 : (int)_startCorner / 2 == 1;

        int index = 0;
        List<Transform> children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsLayoutChild(children[i], out RectTransform child)) continue;
            int column = _startAxis == Axis.Horizontal ? index % perLine : index / perLine;
            int row = _startAxis == Axis.Horizontal ? index / perLine : index % perLine;
            int slot = axis == 0 ? column : row;
            if (flip) slot = cellsOnAxis - 1 - slot;
            SetChildAlongAxis(child, axis, start + (cell + gap) * slot, cell);
            index++;
        }
    }

    private int ColumnsForWidth(float width)
    {
        float step = _cellSize.X + _spacing.X;
        if (step <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / step));
    }

    private static float Span(int cells, float cell, float gap) => cells <= 0 ? 0f : cells * cell + (cells - 1) * gap;

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    /// <summary>The corner the first child goes in.</summary>
    public enum Corner
    {
        /// <summary>The first child at the top left.</summary>
        UpperLeft,
        /// <summary>The first child at the top right.</summary>
        UpperRight,
        /// <summary>The first child at the bottom left.</summary>
        LowerLeft,
        /// <summary>The first child at the bottom right.</summary>
        LowerRight,
    }

    /// <summary>Which way the grid fills first.</summary>
    public enum Axis
    {
        /// <summary>Fill a row, then the next row.</summary>
        Horizontal,
        /// <summary>Fill a column, then the next column.</summary>
        Vertical,
    }

    /// <summary>What fixes the number of cells across.</summary>
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        /// <summary><see cref="constraintCount"/> columns; as many rows as the children need.</summary>
        FixedColumnCount,
        /// <summary><see cref="constraintCount"/> rows; as many columns as the children need.</summary>
        FixedRowCount,
    }
}
