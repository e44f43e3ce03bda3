/*
 * Keeps a bounded log of sent events and mirrors it into a foldout. AddToHistory changes the lists
 * under the lock and then asks the main thread for a rebuild; until GetVisualElement has supplied
 * a foldout and a factory, that rebuild does nothing. Each rebuild copies the state under the lock
 * and redraws everything from the copy.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Documents.Elements;
using Rudevuz.TesterGUI;
using Rudevuz.Utility;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// The last events a tracker sent, with their local times, for its section of the tester panel. Entries may come
/// from the ad network's thread, so the lists are guarded; the panel is always rebuilt on the main thread.
/// </summary>
public sealed partial class EventHistory
{
    public const int HistoryLength = 20;

    private readonly object gate = new();
    private readonly string name;
    private readonly List<string> eventHistory = new();
    /// <summary>
    /// Runs parallel to eventHistory: the same index is the same event, so both lists must be added
    /// to and trimmed together under the lock.
    /// </summary>
    private readonly List<long> timeStamps = new();
    private readonly string formattedName;
    private Foldout? contentsFoldout;
    private IElementFactory? elementFactory;
    private int entriesRemoved;
    /// <summary>
    /// Counts all events ever added, so it equals the entries held plus entriesRemoved: after 23
    /// events, 20 are held, 3 are removed and the title shows 23.
    /// </summary>
    private int totalEvents;

    public EventHistory(string name)
    {
        this.name = name;
        formattedName = CapitalLetter().Replace(name, " $1");
    }

    public string Title
    {
        get
        {
            lock (gate)
            {
                return TitleOf(totalEvents);
            }
        }
    }

    /// <summary>The entries held, oldest first.</summary>
    public IReadOnlyList<string> Entries
    {
        get
        {
            lock (gate)
            {
                return eventHistory.ToArray();
            }
        }
    }

    public void AddToHistory(string text)
    {
        lock (gate)
        {
            eventHistory.Add(text);
            timeStamps.Add(DateTime.Now.Ticks);
            totalEvents++;
            while (eventHistory.Count > HistoryLength)
            {
                eventHistory.RemoveAt(0);
                timeStamps.RemoveAt(0);
                entriesRemoved++;
            }
        }

        // Called after the lock is released, so the rebuild can take it again without waiting for
        // this thread.
        ThreadUtility.ExecuteOnMainThread(RebuildVisualElementContents);
    }

    public Foldout GetVisualElement(IElementFactory factory)
    {
        elementFactory = factory;
        // A second call replaces the remembered foldout, and the earlier one is no longer updated.
        contentsFoldout = factory.GetSubFoldout(name);
        RebuildVisualElementContents();
        return contentsFoldout;
    }

    public void RebuildVisualElementContents()
    {
        var foldout = contentsFoldout;
        var factory = elementFactory;
        if (foldout is null || factory is null)
        {
            return;
        }

        string[] texts;
        long[] stamps;
        int removed;
        int total;
        // Texts, stamps and counters are copied in one go so that they match; the elements are
        // then built without holding up threads that add entries.
        lock (gate)
        {
            texts = eventHistory.ToArray();
            stamps = timeStamps.ToArray();
            removed = entriesRemoved;
            total = totalEvents;
        }

        foldout.Text = TitleOf(total);
        foldout.Clear();
        if (removed > 0)
        {
            foldout.Add(factory.GetLabel(string.Format(CultureInfo.InvariantCulture, "({0} earlier entries removed)", removed)));
        }

        if (texts.Length == 0)
        {
            foldout.Add(factory.GetLabel("Nothing logged yet."));
        }

        for (var i = 0; i < texts.Length; i++)
        {
            // The ticks were taken from local time and are formatted without conversion, so the
            // label shows local time.
            var stamp = new DateTime(stamps[i]).ToString("yyyy-MM-dd  : HH:mm:ss", CultureInfo.InvariantCulture);
            foldout.Add(factory.GetValueLabel(stamp, texts[i], false));
        }
    }

    private string TitleOf(int total) => formattedName + " Event Log" + (total > 0 ? " (" + total.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty);

    /// <summary>
    /// Matches each capital except one at the very start, so "IapRevenueTracking" becomes "Iap
    /// Revenue Tracking" without a leading space.
    /// </summary>
    [GeneratedRegex("(?<!^)([A-Z])")]
    private static partial Regex CapitalLetter();
}
