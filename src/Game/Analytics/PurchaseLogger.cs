/*
 * Collects entries in static, process-wide state and touches the disk only when WriteLogToFile is
 * called. StartNewLog empties the list and picks the file name.
 */
using System.Globalization;
using Engine.App;
using Engine.Json;
using Engine.Logging;

namespace IdleGame.Analytics;

/// <summary>A separate purchase log with a file of its own ("Playthrough_...json"); the bot does not use it.</summary>
public static class PurchaseLogger
{
    private static readonly List<PurchaseLogEntry> _logEntries = new();
    private static string _filePath = string.Empty;

    public static void StartNewLog()
    {
        _logEntries.Clear();
        _filePath = Path.Combine(ApplicationInfo.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, "Playthrough_{0:yyyy-MM-dd_HH-mm-ss}.json", DateTime.Now));
        EngineLog.Info("New balance log started at: " + _filePath);
    }

    public static void AddEntry(PurchaseLogEntry entry)
    {
        // The first entry starts a log by itself. This must precede the Add, because StartNewLog
        // clears the list.
        if (string.IsNullOrEmpty(_filePath))
        {
            StartNewLog();
        }

        _logEntries.Add(entry);
    }

    public static void WriteLogToFile()
    {
        if (_logEntries.Count == 0)
        {
            return;
        }

        // The list is kept after writing, so a later call rewrites the same file with the old and
        // new entries together. Unlike in GameLogger, a write failure reaches the caller.
        File.WriteAllText(_filePath, JsonMapper.ToJson(new LogFileWrapper { entries = _logEntries.ToList() }, pretty: true));
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Wrote {0} entries to log file.", _logEntries.Count));
    }

    /// <summary>The file form: {"entries": [...]}.</summary>
    public sealed class LogFileWrapper
    {
        public List<PurchaseLogEntry> entries = new();
    }
}
