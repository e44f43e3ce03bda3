namespace Rudevuz.TesterGUI.Output;

/// <summary>The console's message list.</summary>
public sealed class MessageList : LimitedList<ConsoleMessage>
{
    public MessageList(int capacity, int removeOverlap)
        : base(capacity, removeOverlap)
    {
    }

    /// <summary>An unbounded list with one plain message per line, numbered from 1.</summary>
    public MessageList(string[] lines)
        : base(0, 0)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            list.Add(new ConsoleMessage(lines[i], LogType.Log, i + 1));
        }
    }
}
