using System.Numerics;
using Engine.Documents.Layout;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Elements;

/// <summary>A clipped viewport over a content container taller than it; the wheel scrolls it vertically.</summary>
public class ScrollView : VisualElement
{
    private readonly VisualElement content;

    public ScrollView()
    {
        content = new VisualElement("unity-content-container");
        content.AddToClassList("scroll-content");
        HierarchyAdd(content);
        Style.OverflowHidden = true;
    }

    public override string KindName => "ScrollView";

    public override VisualElement ContentContainer => content;

    /// <summary>How far the content is scrolled up, in document units.</summary>
    public float ScrollOffset { get; set; }

    /// <summary>Whether a horizontal scroll bar would be shown; content never scrolls sideways here.</summary>
    public bool HorizontalScrollerVisible { get; set; } = true;

    public float ViewportHeight { get; private set; }

    public float ContentHeight { get; private set; }

    /// <summary>Scrolls so that <paramref name="element"/>'s top edge is at the viewport's top (within the content's range).</summary>
    public void ScrollTo(VisualElement element)
    {
        if (!content.Contains(element))
        {
            return;
        }

        ScrollOffset = Clamp(ScrollOffset + (element.Layout.Y - Layout.Y));
    }

    protected internal override bool OnScroll(Vector2 delta)
    {
        var before = ScrollOffset;
        ScrollOffset = Clamp(ScrollOffset - (delta.Y * 40f));
        return before != ScrollOffset || ContentHeight > ViewportHeight;
    }

    protected internal override void ArrangeChildren(DocumentLayoutEngine engine, RectangleF contentBox)
    {
        ViewportHeight = contentBox.Height;
        var measured = engine.Measure(content, contentBox.Width);
        ContentHeight = Math.Max(measured.Y, contentBox.Height);
        ScrollOffset = Clamp(ScrollOffset);
        engine.Arrange(content, new RectangleF(contentBox.X, contentBox.Y - ScrollOffset, contentBox.Width, ContentHeight));
    }

    private float Clamp(float offset) => Math.Clamp(offset, 0f, Math.Max(0f, ContentHeight - ViewportHeight));
}
