using Engine.UI.Controls;

namespace Engine.UI.Layout;

/// <summary>
/// What the last full layout of a vertical scroll list's content found, so that later frames lay out only the rows
/// near the viewport. While nothing the rows' places depend on has changed (see <see cref="ListLayoutChanges"/>:
/// the content's children, the rows' own rectangles and size sources, the content's layout group), every row keeps
/// the rectangle it was given and the content keeps its sizes: the layout goes into the rows within a viewport's
/// height of the viewport, found by a search along the stacked rows, and touches no other row. A list is reused so
/// only when its rows' own sizes can come from nothing but what is on the row itself (a <see cref="LayoutElement"/>
/// or an <see cref="Image"/>); a row sized by what it holds (a layout group, a label, a fitter) has the list laid
/// out as before, every row every frame.
/// </summary>
internal sealed class ListRowCache
{
    // A little slack for the float sums of the group's pen: rows closer than this count as stacked.
    private const float StackSlack = 0.001f;

    private readonly List<RectTransform> rows = new();

    /// <summary>
    /// Off, every list is laid out in full every pass, as before this cache: for tests that compare what the
    /// reused layout shows with what a full one shows.
    /// </summary>
    internal static bool ReuseEnabled { get; set; } = true;

    private bool valid;
    private int childCount;
    private System.Numerics.Vector2 contentSize;
    private int first;
    private int end;

    /// <summary>Set for the current layout pass when the rows' places from the last one still hold.</summary>
    public bool Reusing { get; private set; }

    /// <summary>Whether the rows and the window near the viewport are those of the last layout.</summary>
    public bool Valid => valid;

    public int WindowStart => first;

    public int WindowEnd => end;

    public RectTransform this[int index] => rows[index];

    public void Invalidate()
    {
        valid = false;
        Reusing = false;
    }

    /// <summary>Starts a layout pass: reused when nothing changed, with the rows judged where the list stands now.</summary>
    public void BeginPass(RectTransform content, ScrollRect list)
    {
        Reusing = valid && content.GameObject.Children.Count == childCount;
        if (Reusing)
        {
            Judge(content, list.Viewport);
        }
    }

    /// <summary>Whether the rows' places along an axis still hold: the content kept its length on that axis.</summary>
    public bool KeepsPlaces(RectTransform content, int axis)
    {
        var same = axis == 0 ? content.size.X == contentSize.X : content.size.Y == contentSize.Y;
        if (!same)
        {
            Reusing = false;
        }

        return same;
    }

    /// <summary>
    /// Moves the window to the rows near the viewport now: rows that leave it are left as they are from here on,
    /// rows that enter it are laid out in full.
    /// </summary>
    public void Judge(RectTransform content, RectTransform viewport)
    {
        var (newFirst, newEnd) = Window(content, viewport);
        for (var i = first; i < end; i++)
        {
            if (i < newFirst || i >= newEnd)
            {
                LayoutEngine.SetSkipped(rows[i], rows[i].contentsLaidOut);
            }
        }

        for (var i = newFirst; i < newEnd; i++)
        {
            LayoutEngine.SetSkipped(rows[i], false);
        }

        first = newFirst;
        end = newEnd;
    }

    /// <summary>
    /// Records the rows after a full layout of the list and judges every one of them, so that from the next pass
    /// on only the window needs judging.
    /// </summary>
    public void Capture(RectTransform content, ScrollRect list)
    {
        foreach (var row in rows)
        {
            if (ReferenceEquals(row.rowOf, this))
            {
                row.rowOf = null;
            }
        }

        rows.Clear();
        var eligible = SizedByItsGroupAlone(content);
        var bottom = float.NegativeInfinity;
        var children = content.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutEngine.ChildRect(children[i]) is not { } row)
            {
                continue;
            }

            rows.Add(row);
            row.rowOf = this;
            if (eligible && (!KeepsItsOwnSize(row) || row.position.Y < bottom - StackSlack))
            {
                eligible = false;
            }

            bottom = row.position.Y + row.size.Y;
        }

        childCount = children.Count;
        contentSize = content.size;
        valid = eligible && ReuseEnabled;
        Reusing = false;
        first = 0;
        end = 0;
        if (!valid)
        {
            return;
        }

        (first, end) = Window(content, list.Viewport);
        for (var i = 0; i < rows.Count; i++)
        {
            LayoutEngine.SetSkipped(rows[i], rows[i].contentsLaidOut && (i < first || i >= end));
        }
    }

    // The content's sizes come from its linear group over the rows, and nothing else on it that could change
    // without a mark.
    private static bool SizedByItsGroupAlone(RectTransform content)
    {
        var grouped = false;
        var components = content.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LinearLayoutGroup group when group.IsActiveAndEnabled:
                    grouped = true;
                    break;
                case ILayoutSource and not LayoutElement when components[i].IsActiveAndEnabled:
                    return false;
            }
        }

        return grouped;
    }

    // A row whose sizes and place come from its own parts alone, each of which marks its changes.
    private static bool KeepsItsOwnSize(RectTransform row)
    {
        if (row.LocalScale != System.Numerics.Vector2.One || row.Rotation != 0f || row.scrollOwner is not null
            || LayoutGroup.LayoutChild(row.GameObject) is null)
        {
            return false;
        }

        var components = row.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component is ContentSizeFitter || (component is ILayoutSource and not LayoutElement and not Image))
            {
                return false;
            }
        }

        return true;
    }

    // The rows within a viewport's height of the viewport (as LayoutEngine judges one row), found by searching
    // the stacked rows: their tops and bottoms both run down the list.
    private (int First, int End) Window(RectTransform content, RectTransform viewport)
    {
        var view = viewport.size.Y;
        var offset = content.position.Y;
        int low = 0, high = rows.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            var row = rows[middle];
            if (offset + row.position.Y + row.size.Y > -view)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        var start = low;
        high = rows.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (offset + rows[middle].position.Y < view * 2f)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return (start, low);
    }
}
