using System.Numerics;

namespace Seekscape.Engine.UI;

/// <summary>
/// Lays the children out in cells of <see cref="CellSize"/> (each child takes the cell's size), left to right and
/// then top to bottom, <see cref="Spacing"/> apart, after the padding. The number of columns is fixed by the
/// constraint, or as many as fit. The block of cells is placed in the padded rectangle by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    /// <summary>Columns and rows for the current children and rectangle.</summary>
    public (int columns, int rows) CellCounts()
    {
        var n = _children.Count;
        int cols, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = _constraintCount;
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                cols = (n + rows - 1) / rows;
                break;
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                cols = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cols = Math.Min(cols, Math.Max(1, n));
                rows = (n + cols - 1) / cols;
                break;
        }
        return (Math.Max(cols, 0), Math.Max(rows, 0));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var (cols, _) = CellCounts();
        PreferredWidth = Padding.Horizontal + Span(cols, _cellSize.X, _spacing.X);
    }

    public override void CalculateLayoutInputVertical()
    {
        var (_, rows) = CellCounts();
        PreferredHeight = Padding.Vertical + Span(rows, _cellSize.Y, _spacing.Y);
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;

    public override void SetLayoutHorizontal() => Place(0);
    public override void SetLayoutVertical() => Place(1);

    private void Place(int axis)
    {
        var n = _children.Count;
        if (n == 0) return;
        var (cols, rows) = CellCounts();
        var usedCols = Math.Clamp(cols, 1, n);
        var usedRows = Math.Max(1, rows);
        var start = axis == 0
            ? StartOffset(0, Span(usedCols, _cellSize.X, _spacing.X))
            : StartOffset(1, Span(usedRows, _cellSize.Y, _spacing.Y));
        for (var i = 0; i < n; i++)
        {
            int col, row;
            if (_constraint == GridConstraint.FixedRowCount) { row = i % usedRows; col = i / usedRows; }
            else { col = i % usedCols; row = i / usedCols; }
            if (axis == 0) SetChildAlongAxis(_children[i], 0, start + col * (_cellSize.X + _spacing.X), _cellSize.X);
            else SetChildAlongAxis(_children[i], 1, start + row * (_cellSize.Y + _spacing.Y), _cellSize.Y);
        }
    }
}
