using System.Numerics;
using Engine.Documents.Styles;
using Engine.Documents.Layout;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Elements;

/// <summary>
/// An element of a document: a name, style classes, an inline style and children. Layout gives it a rectangle in
/// document units (from the document's top-left); drawing and the pointer use that rectangle. Composite elements
/// (a foldout) have a <see cref="ContentContainer"/> where <see cref="Add"/> puts children, apart from their own parts.
/// </summary>
public class VisualElement
{
    private readonly List<VisualElement> children = new();
    private readonly List<string> classes = new();
    private bool enabledSelf = true;

    public VisualElement()
    {
    }

    public VisualElement(string name)
    {
        Name = name;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>The element's own style, which wins over every style-sheet rule.</summary>
    public ElementStyle Style { get; } = new();

    /// <summary>The style as last resolved by layout (defaults, sheet rules, inline style).</summary>
    public ElementStyle ResolvedStyle { get; } = new();

    /// <summary>The border box in document units, from the last layout.</summary>
    public RectangleF Layout { get; internal set; }

    /// <summary>The hierarchy parent (for parts of a composite, the composite or its container).</summary>
    public VisualElement? Parent { get; private set; }

    /// <summary>Direct children in the hierarchy, parts of composites included.</summary>
    public IReadOnlyList<VisualElement> HierarchyChildren => children;

    /// <summary>Where <see cref="Add"/> puts children: the element itself, or a composite's content part.</summary>
    public virtual VisualElement ContentContainer => this;

    /// <summary>The children of <see cref="ContentContainer"/>.</summary>
    public IReadOnlyList<VisualElement> Children => ContentContainer.children;

    public int ChildCount => ContentContainer.children.Count;

    public PickingMode PickingMode { get; set; } = PickingMode.Position;

    public IReadOnlyList<string> ClassList => classes;

    /// <summary>False when this element or one above it was disabled: it ignores the pointer and draws dimmed.</summary>
    public bool EnabledInHierarchy => enabledSelf && (Parent?.EnabledInHierarchy ?? true);

    public bool EnabledSelf => enabledSelf;

    /// <summary>The document this element is shown in, or null while it is not part of a shown document.</summary>
    public UIDocument? Document
    {
        get
        {
            var element = this;
            while (element.Parent is not null)
            {
                element = element.Parent;
            }

            return element.ownerDocument is { IsShowing: true } document ? document : null;
        }
    }

    /// <summary>Runs callbacks for this element while it lives in a shown document.</summary>
    public ElementSchedule Schedule => new(this);

    /// <summary>The name of the element kind used by style-sheet and layout files ("Label", "Button", ...).</summary>
    public virtual string KindName => "VisualElement";

    internal UIDocument? ownerDocument;

    public bool IsKind(string kind)
    {
        if (string.Equals(kind, KindName, StringComparison.Ordinal) || string.Equals(kind, "VisualElement", StringComparison.Ordinal))
        {
            return true;
        }

        foreach (var name in ElementClassNames.Of(GetType()))
        {
            if (string.Equals(name, kind, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Add(VisualElement child) => ContentContainer.HierarchyInsert(ContentContainer.children.Count, child);

    public void Insert(int index, VisualElement child) => ContentContainer.HierarchyInsert(Math.Clamp(index, 0, ContentContainer.children.Count), child);

    public void Remove(VisualElement child)
    {
        var container = ContentContainer.children.Contains(child) ? ContentContainer : this;
        if (container.children.Remove(child))
        {
            child.Parent = null;
        }
    }

    public void RemoveAt(int index) => Remove(ContentContainer.children[index]);

    /// <summary>Removes this element from its parent (no effect on a root).</summary>
    public void RemoveFromHierarchy()
    {
        if (Parent is { } parent && parent.children.Remove(this))
        {
            Parent = null;
        }
    }

    /// <summary>Removes every child of <see cref="ContentContainer"/>.</summary>
    public void Clear()
    {
        var container = ContentContainer;
        foreach (var child in container.children)
        {
            child.Parent = null;
        }

        container.children.Clear();
    }

    public int IndexOf(VisualElement child) => ContentContainer.children.IndexOf(child);

    public void AddToClassList(string className)
    {
        if (!string.IsNullOrEmpty(className) && !classes.Contains(className))
        {
            classes.Add(className);
        }
    }

    public void RemoveFromClassList(string className) => classes.Remove(className);

    public bool ClassListContains(string className) => classes.Contains(className);

    public void EnableInClassList(string className, bool enable)
    {
        if (enable)
        {
            AddToClassList(className);
        }
        else
        {
            RemoveFromClassList(className);
        }
    }

    public void SetEnabled(bool enabled) => enabledSelf = enabled;

    /// <summary>The first descendant (in depth-first order) with the name and class, of the kind.</summary>
    public T? Q<T>(string? name = null, string? className = null)
        where T : VisualElement
    {
        foreach (var element in Descendants())
        {
            if (element is T typed && Fits(element, name, className))
            {
                return typed;
            }
        }

        return null;
    }

    public VisualElement? Q(string? name = null, string? className = null) => Q<VisualElement>(name, className);

    /// <summary>Every descendant with the name and class, of the kind, in depth-first order.</summary>
    public List<T> Query<T>(string? name = null, string? className = null)
        where T : VisualElement
    {
        var found = new List<T>();
        foreach (var element in Descendants())
        {
            if (element is T typed && Fits(element, name, className))
            {
                found.Add(typed);
            }
        }

        return found;
    }

    /// <summary>Every element below this one, depth first, parts of composites included.</summary>
    public IEnumerable<VisualElement> Descendants()
    {
        var stack = new Stack<VisualElement>();
        for (var i = children.Count - 1; i >= 0; i--)
        {
            stack.Push(children[i]);
        }

        while (stack.Count > 0)
        {
            var element = stack.Pop();
            yield return element;
            for (var i = element.children.Count - 1; i >= 0; i--)
            {
                stack.Push(element.children[i]);
            }
        }
    }

    /// <summary>True when <paramref name="other"/> is this element or lies below it.</summary>
    public bool Contains(VisualElement? other)
    {
        for (var element = other; element is not null; element = element.Parent)
        {
            if (ReferenceEquals(element, this))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsDisplayed => ResolvedStyle.Display != DisplayStyle.None && Style.Display != DisplayStyle.None;

    public override string ToString() => string.IsNullOrEmpty(Name) ? KindName : KindName + " #" + Name;

    /// <summary>The content size the element needs for itself (text), in document units; containers add their children.</summary>
    protected internal virtual Vector2 MeasureContent(float availableWidth) => Vector2.Zero;

    /// <summary>Paints the element itself; children are painted after it by the document.</summary>
    protected internal virtual void Paint(DocumentPainter painter)
    {
        painter.PaintBox(this);
    }

    /// <summary>A press on the element: true takes the pointer until it is released.</summary>
    protected internal virtual bool OnPointerDown(Vector2 point) => false;

    protected internal virtual void OnPointerDrag(Vector2 point)
    {
    }

    /// <summary>The release of a press this element took; <paramref name="inside"/> when it ends over the element.</summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool inside)
    {
    }

    /// <summary>The wheel over the element: true when it scrolled.</summary>
    protected internal virtual bool OnScroll(Vector2 delta) => false;

    /// <summary>Called at the start of every layout pass, before anything is measured (parts follow their owner's state here).</summary>
    protected internal virtual void OnBeforeLayout()
    {
    }

    /// <summary>Places the children inside the content box; composites with their own arrangement override this.</summary>
    protected internal virtual void ArrangeChildren(DocumentLayoutEngine engine, RectangleF contentBox) => engine.ArrangeFlow(this, contentBox);

    /// <summary>Text typed while this element has the keyboard focus.</summary>
    protected internal virtual void OnText(string text)
    {
    }

    protected internal virtual void OnKey(Engine.UI.Events.UIKey key)
    {
    }

    /// <summary>True for elements that take the keyboard focus when pressed.</summary>
    protected internal virtual bool Focusable => false;

    internal void HierarchyAdd(VisualElement child) => HierarchyInsert(children.Count, child);

    internal void HierarchyInsert(int index, VisualElement child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Contains(this))
        {
            throw new InvalidOperationException("An element cannot be placed inside itself.");
        }

        child.RemoveFromHierarchy();
        children.Insert(Math.Min(index, children.Count), child);
        child.Parent = this;
    }

    private static bool Fits(VisualElement element, string? name, string? className) =>
        (name is null || string.Equals(element.Name, name, StringComparison.Ordinal))
        && (className is null || element.ClassListContains(className));
}
