/*
 * Applies text filters to the console's messages and picks the list the view shows. SetFilters
 * prepares the texts and passes them to SetFilterEnabled, which rebuilds the filtered list of the
 * current source, live feed or opened file, and puts it on screen. The full lists stay untouched,
 * so switching filters off just shows them again.
 */
using System.Globalization;
using Engine.Imaging;

namespace Rudevuz.TesterGUI.Output;

public sealed partial class OutputPanel
{
    public ConsoleMessageFilter Filter => filter;

    public void SetFilters(IList<string> filters, bool inverted)
    {
        // Lower-cased with the same culture the filter uses on messages, since it compares them
        // ordinally: "Err" becomes "err" and then matches "Error".
        var texts = lineConfig.caseInsensitive
            ? filters.Where(f => !string.IsNullOrEmpty(f)).Select(f => f.ToLower(CultureInfo.CurrentCulture)).ToList()
            : filters.ToList();
        // Must come first, because SetFilterEnabled filters at once with whatever texts are set.
        filter.SetFilters(texts, inverted);
        SetFilterEnabled(texts.Count > 0);
    }

    public void SetFilterEnabled(bool value)
    {
        filtersEnabled = value;
        filter.ignoreCase = lineConfig.caseInsensitive;
        if (!value)
        {
            DisplayStatusViaService("Filters disabled. ");
            SetListView(liveFeed ? allMessages : fileMessages);
            return;
        }

        if (liveFeed)
        {
            FilterIncomingMessages();
            SetListView(filteredMessages);
        }
        else
        {
            FilterFileMessages();
            SetListView(filteredFileMessages);
        }

        DisplayStatusViaService(string.Format(CultureInfo.InvariantCulture, "Filtered {0} vs {1} ({2})", filteredMessages.Count, allMessages.Count, string.Join(", ", filter.filterStrings)));
    }

    /// <summary>
    /// Starts from an empty list each time, so messages that matched only the previous filters drop
    /// out and order is kept.
    /// </summary>
    public void FilterIncomingMessages()
    {
        filteredMessages.Clear();
        foreach (var message in allMessages.Items)
        {
            if (filter.ShouldDisplayMessage(message))
            {
                filteredMessages.Add(message);
            }
        }
    }

    public void FilterFileMessages()
    {
        filteredFileMessages.Clear();
        foreach (var message in fileMessages.Items)
        {
            if (filter.ShouldDisplayMessage(message))
            {
                filteredFileMessages.Add(message);
            }
        }
    }

    /// <summary>A red frame around the list while filters narrow it.</summary>
    public void SetFrameVisible(bool visible)
    {
        var width = visible ? 2f : 0f;
        listView.Style.BorderWidth = new global::Engine.Documents.Styles.Sides(width);
        listView.Style.BorderColor = new Color(7f, 0f, 0f, 7f);
        listView.Style.Margin.Top = 2f;
    }
}
