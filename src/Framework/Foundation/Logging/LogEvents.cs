namespace Rudevuz.FilteredLogger;

/// <summary>Logging entry points for editor-wired events; lines sent this way carry this class's categories.</summary>
public static class LogEvents
{
    public static void Info(string message) => Rudevuz.Log.Info(message);

    public static void Warning(string message) => Rudevuz.Log.Warning(message);

    public static void Error(string message) => Rudevuz.Log.Error(message);
}
