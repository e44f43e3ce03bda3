namespace Engine.Documents.Elements;

/// <summary>The scheduler of one element: callbacks that run while it lives in a shown document.</summary>
public readonly struct ElementSchedule
{
    private readonly VisualElement element;

    internal ElementSchedule(VisualElement element)
    {
        this.element = element;
    }

    /// <summary>Runs <paramref name="callback"/> at the document's next update (then as <see cref="ScheduledItem.Every"/> says).</summary>
    public ScheduledItem Execute(Action callback)
    {
        var item = new ScheduledItem(element, callback);
        ElementScheduler.Shared.Add(item);
        return item;
    }
}
