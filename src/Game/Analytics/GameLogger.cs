/*
 * Keeps the whole log in memory as a LogFile and saves it after each added entry, so the file on
 * disk is complete between entries without a closing call. A file already at the path is loaded
 * and continued.
 */
using Engine.App;
using Engine.Json;
using Engine.Logging;

namespace IdleGame.Analytics;

/// <summary>The JSON playthrough log in the persistent data folder, rewritten whole (through a side file) on every entry.</summary>
public sealed class GameLogger
{
    private readonly LogFile log = new();

    public GameLogger(string filename)
    {
        FilePath = Path.Combine(ApplicationInfo.PersistentDataPath, filename);
        if (File.Exists(FilePath))
        {
            try
            {
                // A file that parses to null leaves the fresh, empty log in place.
                if (JsonMapper.FromJson<LogFile>(File.ReadAllText(FilePath)) is { } existing)
                {
                    log = existing;
                }
            }
            catch (Exception exception)
            {
                EngineLog.Warning($"[GameLogger] {FilePath} could not be read ({exception.Message}); a new log starts beside it.");
                // The unreadable file is left untouched; eight hex digits of a new GUID give this
                // log another name, so read FilePath instead of assuming the name passed in.
                FilePath = Path.Combine(ApplicationInfo.PersistentDataPath, Path.GetFileNameWithoutExtension(filename) + "_" + Guid.NewGuid().ToString("N")[..8] + ".json");
            }
        }
    }

    public string FilePath { get; }

    public LogFile Log => log;

    public void LogPurchase(PurchaseLogEntry entry)
    {
        log.purchaseEntries.Add(entry);
        WriteToFile();
    }

    public void LogMilestone(MilestoneLogEntry entry)
    {
        log.milestoneEntries.Add(entry);
        WriteToFile();
    }

    public void WriteToFile()
    {
        try
        {
            var side = FilePath + ".tmp";
            File.WriteAllText(side, JsonMapper.ToJson(log, pretty: true));
            // The move replaces the old log only after the side file is fully written, so a failed
            // write leaves the last good log. The entries stay in memory, and the next save
            // includes them.
            File.Move(side, FilePath, overwrite: true);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[GameLogger] Could not write {FilePath}: {exception.Message}");
        }
    }
}
