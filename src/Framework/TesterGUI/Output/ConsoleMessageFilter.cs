/*
 * Decides for one message at a time whether the console lists it, using the texts and switches
 * last set.
 */
using System.Globalization;

namespace Rudevuz.TesterGUI.Output;

/// <summary>Passes messages that contain one of the texts (ordinal substring), or, inverted, those that contain none.</summary>
public sealed class ConsoleMessageFilter
{
    public readonly List<string> filterStrings = new();
    public bool ignoreCase;
    public bool invert;

    /// <summary>
    /// With ignoreCase only the message is lower-cased, so the filter texts must arrive in lower
    /// case, as OutputPanel.SetFilters supplies them. Without a usable text the result is invert.
    /// </summary>
    public bool ShouldDisplayMessage(ConsoleMessage message)
    {
        var text = ignoreCase ? message.message.ToLower(CultureInfo.CurrentCulture) : message.message;
        foreach (var filter in filterStrings)
        {
            // An empty text is contained in every string and would match all messages.
            if (string.IsNullOrEmpty(filter))
            {
                continue;
            }

            if (text.Contains(filter, StringComparison.Ordinal))
            {
                return !invert;
            }
        }

        return invert;
    }

    public void SetFilters(IList<string> newFilters, bool invertFilter)
    {
        invert = invertFilter;
        filterStrings.Clear();
        filterStrings.AddRange(newFilters);
    }
}
