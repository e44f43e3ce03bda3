using System.Globalization;
using Engine.Documents.Elements;
using Engine.Imaging;
using Engine.Logging;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Output;

/// <summary>Makes and fills the console's rows: trimmed or zoomed text, an optional number, a colour by kind or filter.</summary>
public sealed class ConsoleLineHandler
{
    public ConsoleLineHandler(ConsoleLineHandlerConfiguration settings)
    {
        this.settings = settings;
    }

    public ConsoleLineHandlerConfiguration settings;
    public MessageList? buffer;

    /// <summary>
    /// A row one list slot high whatever its message holds; it clips what does not fit (a line taller than the slot),
    /// which would otherwise be drawn over the rows below.
    /// </summary>
    public static VisualElement MakeItem()
    {
        var row = new VisualElement("consoleRow");
        row.Style.OverflowHidden = true;
        var label = new Label { RichText = false };
        label.AddToClassList(UIStyles.consoleLine);
        row.Add(label);
        return row;
    }

    public void SetBuffer(MessageList list) => buffer = list;

    public void BindItem(VisualElement element, int index)
    {
        var count = buffer?.Count ?? 0;
        if (index >= count)
        {
            Log.ErrorFormat("requested index {0} is larger than {1}", index, count);
            return;
        }

        var message = buffer![index];
        if (element.HierarchyChildren.OfType<Label>().FirstOrDefault() is not { } label)
        {
            return;
        }

        label.Text = DisplayText(message);
        label.Style.Color = LineColor(message);
    }

    /// <summary>What a row shows for a message (rows show tags as typed: a log line is never markup).</summary>
    public string DisplayText(ConsoleMessage message)
    {
        // Masked again as shown: a secret registered after its line was captured is not on the screen either,
        // and masked before trimming so no part of one is left at a cut.
        var text = FirstLine(LogMasking.Apply(message.message));
        if (settings.useMessageZoom)
        {
            var start = Math.Min(text.Length, settings.zoomStart);
            var count = Math.Min(text.Length - start, Math.Max(0, settings.zoomLength));
            text = "\u3016  " + text.Substring(start, count) + " \u3017";
        }
        else if (settings.maxMessageLen >= 0 && text.Length > settings.maxMessageLen)
        {
            text = text[..settings.maxMessageLen] + " (log trimmed)";
        }

        if (settings.lineNumbers)
        {
            text = message.sequenceNumber.ToString(CultureInfo.InvariantCulture) + " " + text;
        }

        return text;
    }

    public Color LineColor(ConsoleMessage message)
    {
        if (settings.enableColorFiltering)
        {
            var text = settings.caseInsensitive ? message.message.ToLower(CultureInfo.CurrentCulture) : message.message;
            foreach (var entry in settings.settings.colorFilters ?? new())
            {
                if (entry is not { enabled: true } || string.IsNullOrEmpty(entry.filterString))
                {
                    continue;
                }

                var wanted = settings.caseInsensitive ? entry.filterString.ToLower(CultureInfo.CurrentCulture) : entry.filterString;
                if (text.Contains(wanted, StringComparison.Ordinal))
                {
                    return entry.Color;
                }
            }

            return UIStyles.dimColor;
        }

        return message.type switch
        {
            LogType.Exception => UIStyles.exceptionColor,
            LogType.Warning => UIStyles.warningColor,
            LogType.Error => UIStyles.errorColor,
            _ => UIStyles.normalColor,
        };
    }

    // A row is one line high: a message of several lines (a stack trace, a JSON dump) shows its first line and how
    // many follow; the whole message is still copied and recorded.
    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        if (end < 0)
        {
            return text;
        }

        var more = text.AsSpan(end).Count('\n');
        return text[..end].TrimEnd('\r') + (more == 1 ? " (+1 line)" : $" (+{more} lines)");
    }
}
