using Engine.Logging;

namespace Engine.Documents.Elements;

/// <summary>Runs the scheduled items of every element in shown documents, once per document update.</summary>
internal sealed class ElementScheduler
{
    private readonly List<ScheduledItem> items = new();

    public static ElementScheduler Shared { get; } = new();

    public int Count => items.Count;

    public void Add(ScheduledItem item) => items.Add(item);

    /// <summary>Runs what is due at <paramref name="nowSeconds"/> (unscaled time) in shown documents.</summary>
    public void Update(double nowSeconds)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var document = item.IsActive ? item.Element.Document : null;
            if (document is null)
            {
                // An item whose element sat in a document that has since been hidden is dropped: the document's
                // elements are made anew at the next show.
                if (!item.IsActive || (item.SeenIn is not null && !item.SeenIn.IsShowing))
                {
                    items.RemoveAt(i--);
                }

                continue;
            }

            item.SeenIn = document;
            if (double.IsNaN(item.NextRunSeconds))
            {
                item.NextRunSeconds = nowSeconds + (item.DelayMs / 1000.0);
            }

            if (nowSeconds + 1e-9 < item.NextRunSeconds)
            {
                continue;
            }

            try
            {
                item.Run();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }

            item.NextRunSeconds = nowSeconds + (Math.Max(item.IntervalMs, 0) / 1000.0);
            if (!item.IsActive)
            {
                if (i < items.Count && ReferenceEquals(items[i], item))
                {
                    items.RemoveAt(i--);
                }
                else
                {
                    items.Remove(item);
                }
            }
        }
    }
}
