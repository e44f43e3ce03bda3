using System.Collections;
using System.Numerics;
using Engine.Documents.Layout;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Elements;

/// <summary>
/// A virtualised list: only the rows in view exist, made by <see cref="MakeItem"/> and filled by
/// <see cref="BindItem"/> for their index in <see cref="ItemsSource"/>. Rows are rebound when the view scrolls, when
/// the visible range changes, or after <see cref="RefreshItems"/>. Rows are <see cref="ItemHeight"/> high.
/// </summary>
public class ListView : VisualElement
{
    private readonly List<VisualElement> pool = new();
    private readonly List<int> boundIndexes = new();
    private bool rebindRequested = true;
    private int pendingScrollIndex = -1;

    public ListView()
    {
        Style.OverflowHidden = true;
    }

    public override string KindName => "ListView";

    public Func<VisualElement>? MakeItem { get; set; }

    public Action<VisualElement, int>? BindItem { get; set; }

    public IList? ItemsSource { get; set; }

    public float ItemHeight { get; set; } = 16f;

    public bool SelectionDisabled { get; set; } = true;

    /// <summary>Index of the first row in view.</summary>
    public float ScrollOffset { get; private set; }

    public int ItemCount => ItemsSource?.Count ?? 0;

    /// <summary>The rows in view with the indexes they show, for reading what the list displays.</summary>
    public IReadOnlyList<VisualElement> VisibleItems => pool;

    public IReadOnlyList<int> VisibleIndexes => boundIndexes;

    /// <summary>Rebinds the rows in view at the next layout (the items source may have changed).</summary>
    public void RefreshItems() => rebindRequested = true;

    public void Rebuild() => RefreshItems();

    /// <summary>Scrolls so that the item is in view; negative counts from the end (-1 is the last).</summary>
    public void ScrollToItem(int index)
    {
        pendingScrollIndex = index < 0 ? Math.Max(0, ItemCount + index) : index;
        rebindRequested = true;
    }

    protected internal override bool OnScroll(Vector2 delta)
    {
        var before = ScrollOffset;
        ScrollOffset = Math.Max(0f, ScrollOffset - (delta.Y * 3f));
        rebindRequested = true;
        return before != ScrollOffset || ItemCount > 0;
    }

    protected internal override void ArrangeChildren(DocumentLayoutEngine engine, RectangleF contentBox)
    {
        var rows = Math.Max(1, (int)MathF.Ceiling(contentBox.Height / ItemHeight));
        var count = ItemCount;
        var maxFirst = Math.Max(0, count - rows + 1);
        if (pendingScrollIndex >= 0)
        {
            ScrollOffset = pendingScrollIndex >= count - 1 ? maxFirst : pendingScrollIndex;
            pendingScrollIndex = -1;
        }

        ScrollOffset = Math.Clamp(ScrollOffset, 0f, maxFirst);
        var first = (int)ScrollOffset;
        var shown = Math.Clamp(count - first, 0, rows);
        while (pool.Count < shown && MakeItem is not null)
        {
            var item = MakeItem();
            pool.Add(item);
            HierarchyAdd(item);
            rebindRequested = true;
        }

        while (pool.Count > shown)
        {
            var last = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            Remove(last);
            rebindRequested = true;
        }

        if (boundIndexes.Count != pool.Count || (boundIndexes.Count > 0 && boundIndexes[0] != first))
        {
            rebindRequested = true;
        }

        if (rebindRequested)
        {
            rebindRequested = false;
            boundIndexes.Clear();
            for (var i = 0; i < pool.Count; i++)
            {
                boundIndexes.Add(first + i);
                BindItem?.Invoke(pool[i], first + i);
            }
        }

        for (var i = 0; i < pool.Count; i++)
        {
            engine.Arrange(pool[i], new RectangleF(contentBox.X, contentBox.Y + (i * ItemHeight), contentBox.Width, ItemHeight));
        }
    }
}
