/*
 * Measures and places children in equal cells, ignoring whatever sizes the children report.
 * LayoutEngine calls CalculateLayout and then Arrange for the width, and only afterwards for the
 * height, because a flexible grid derives its columns, and so its rows, from the final width. Both
 * steps count children through LayoutGroup.LayoutChild, so inactive or ignored ones take no cell.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>Cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored] private Vector2 cellSize = new(100f, 100f);
    [Authored] private Vector2 spacing;
    [Authored] private GridConstraint constraint;
    [Authored] private int constraintCount = 2;

    /// <summary>
    /// These setters assign without marking ListLayoutChanges: ListRowCache refuses to reuse a list
    /// whose content has an active grid or whose rows carry one.
    /// </summary>
    public Vector2 CellSize { get => cellSize; set => cellSize = value; }

    public Vector2 Spacing { get => spacing; set => spacing = value; }

    public GridConstraint Constraint { get => constraint; set => constraint = value; }

    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    internal override void CalculateLayout(RectTransform node, int axis, ref LayoutSizes sizes)
    {
        var count = CountChildren(node);
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        int lines;
        if (axis == 0)
        {
            lines = constraint switch
            {
                GridConstraint.FixedColumnCount => constraintCount,
                GridConstraint.FixedRowCount => Ceiling(count, constraintCount),
                _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count))),
            };
            // A flexible grid can shrink to one column but prefers a roughly square shape: 7
            // children prefer 3 columns. Fixed constraints ask for their full width as the
            // minimum.
            var minLines = constraint == GridConstraint.Flexible ? 1 : lines;
            sizes.Min = Span(minLines, cell, gap) + Padding.Along(0);
            sizes.Preferred = Span(lines, cell, gap) + Padding.Along(0);
        }
        else
        {
            lines = constraint == GridConstraint.FixedRowCount ? constraintCount : Ceiling(count, Columns(node, count));
            sizes.Min = sizes.Preferred = Span(lines, cell, gap) + Padding.Along(1);
        }

        sizes.Flexible = 0f;
    }

    internal override void Arrange(RectTransform node, int axis)
    {
        var count = CountChildren(node);
        var columns = Columns(node, count);
        var rows = Ceiling(count, columns);
        // Only occupied columns count, so a short single row is aligned by its real width: 2 cells
        // of 100 with a gap of 10 use 210, even where 5 would fit.
        var used = axis == 0 ? Span(Math.Min(columns, Math.Max(count, 1)), cellSize.X, spacing.X) : Span(rows, cellSize.Y, spacing.Y);
        var inner = (axis == 0 ? node.size.X : node.size.Y) - Padding.Along(axis);
        var start = Padding.Start(axis) + ((inner - used) * AlignmentAlong(ChildAlignment, axis));
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var step = cell + (axis == 0 ? spacing.X : spacing.Y);
        var index = 0;
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutChild(children[i]) is not { } child)
            {
                continue;
            }

            // The index counts placed children only, so skipped ones leave no hole. With 3
            // columns, index 5 lands in column 2, row 1.
            var slot = axis == 0 ? index % columns : index / columns;
            Drive(child, axis, start + (slot * step), cell);
            index++;
        }
    }

    private int Columns(RectTransform node, int count)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return constraintCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, Ceiling(count, constraintCount));
            default:
                var inner = node.size.X - Padding.Along(0);
                // n cells need n * cell + (n - 1) * gap, hence the gap added to both sides: 320
                // wide, cells of 100 and a gap of 10 give 330 / 110 = 3. The 0.001 stops float
                // rounding from losing a column that just fits.
                return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    private static int CountChildren(RectTransform node)
    {
        var count = 0;
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutChild(children[i]) is not null)
            {
                count++;
            }
        }

        return count;
    }

    private static int Ceiling(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;

    private static float Span(int lines, float cell, float gap) => lines <= 0 ? 0f : (lines * cell) + ((lines - 1) * gap);
}
