using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The console's display settings, shared by the console, its panels and its filters.</summary>
public sealed class ConsoleLineHandlerConfiguration
{
    public ConsoleLineHandlerConfiguration(ConsoleConfiguration settings)
    {
        this.settings = settings;
        maxMessageLen = settings.maxMessageLen;
    }

    public ConsoleConfiguration settings;
    public bool enableColorFiltering;
    public bool lineNumbers;
    public bool caseInsensitive;
    public bool invertFilter;
    public int maxMessageLen;
    public bool useMessageZoom;
    public int zoomStart = 20;
    public int zoomLength = 200;
}
