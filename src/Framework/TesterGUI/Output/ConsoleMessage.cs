namespace Rudevuz.TesterGUI.Output;

/// <summary>One captured line: its text (an exception's with its stack trace), its kind and its 1-based number.</summary>
public sealed class ConsoleMessage
{
    public ConsoleMessage(string message, LogType type, int sequenceNumber = 0)
    {
        this.message = message;
        this.type = type;
        this.sequenceNumber = sequenceNumber;
    }

    public string message;
    public LogType type;
    public int sequenceNumber;

    public override string ToString() => message;
}
