/*
 * Lays out children in cells of equal size. In a pass the width range is calculated first, then
 * SetLayoutHorizontal runs, then the height is calculated, then SetLayoutVertical runs; that order
 * matters because a flexible grid derives its rows from the width just settled. SetCells serves
 * both placing steps: the horizontal one gives the children their sizes, the vertical one their
 * final positions. Property setters queue a new pass through SetDirty.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>Children in cells of one size, filled from a corner along rows or columns; the block of cells is aligned in the padded rect.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public GridCorner startCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }

    public GridAxis startAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }

    public Vector2 spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    public GridConstraint constraint { get => _constraint; set { _constraint = value; SetDirty(); } }

    /// <summary>
    /// At least 1, because the count is a divisor when rows or columns are worked out.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = _constraintCount;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            // Integer division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            minColumns = preferredColumns = (n + _constraintCount - 1) / _constraintCount;
        }
        else
        {
            minColumns = 1;
            // Prefers a roughly square block: 5 children have a root of about 2.24, so 3 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        // Counts a gap with each column, then takes one off: 3 columns of 100 with spacing 10 need
        // 330 - 10 = 320. The -1 means no opinion on flexible size.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            padding.horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        if (_constraint == GridConstraint.FixedColumnCount) rows = (n + _constraintCount - 1) / _constraintCount;
        else if (_constraint == GridConstraint.FixedRowCount) rows = _constraintCount;
        else rows = (n + ColumnsThatFit() - 1) / ColumnsThatFit();
        float size = padding.vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(size, size, -1f, 1);
    }

    /// <summary>
    /// The extra spacing makes up for the last column having no gap after it: an inner width of 320
    /// with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from
    /// losing a column that just fits.
    /// </summary>
    private int ColumnsThatFit()
    {
        float width = rectTransform.rect.width;
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    private int RowsThatFit()
    {
        float height = rectTransform.rect.height;
        return Math.Max(1, (int)MathF.Floor((height - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        IReadOnlyList<RectTransform> children = rectChildren;
        int n = children.Count;
        if (axis == 0)
        {
            // Sizes first; positions once both axes are known.
            for (int i = 0; i < n; i++)
            {
                RectTransform c = children[i];
                SetChildAlongAxis(c, 0, 0f, _cellSize.X);
                SetChildAlongAxis(c, 1, 0f, _cellSize.Y);
            }
            return;
        }
        int cellsX, cellsY;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            cellsY = n > 0 ? (n + cellsX - 1) / cellsX : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = n > 0 ? (n + cellsY - 1) / cellsY : 1;
        }
        else
        {
            cellsX = ColumnsThatFit();
            cellsY = RowsThatFit();
        }
        // Relies on the order of GridCorner: LowerLeft is 2, so cornerX is 0 (left) and cornerY is
        // 1 (bottom).
        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int cellsPrimary, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPrimary = cellsX;
            // Limits the aligned block to cells in use: 2 children where 5 columns fit give
            // actualX 2, so centring applies to 2 cells, not 5.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (n + cellsPrimary - 1) / cellsPrimary));
        }
        else
        {
            cellsPrimary = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (n + cellsPrimary - 1) / cellsPrimary));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Mirrors the index inside the block: with 3 columns, starting at the right turns 0,
            // 1, 2 into 2, 1, 0.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
