/*
 * Owns one open StreamWriter from construction to Close. A null writer means the file could not be
 * opened or is already closed, and Log and Close then do nothing, so callers need no check of
 * their own.
 */
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace IdleGame.Analytics;

/// <summary>The readable playthrough log: one line per event, flushed at once.</summary>
public sealed class PlainTextLogger
{
    private StreamWriter? writer;

    public PlainTextLogger(string path)
    {
        Path = path;
        try
        {
            // An existing file at the path is overwritten, not continued.
            writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "--- Game Log Started: {0:yyyy-MM-dd HH:mm:ss} ---", DateTime.Now));
            writer.Flush();
        }
        catch (Exception exception)
        {
            EngineLog.Error("[PlainTextLogger] Failed to create log file at " + path + ". Error: " + exception.Message);
            // Opening failures are logged, not thrown, so a run goes on without its text log.
            writer = null;
        }
    }

    public string Path { get; }

    public void Log(string message)
    {
        if (writer is null)
        {
            return;
        }

        writer.WriteLine(message);
        writer.Flush();
    }

    public void Close()
    {
        if (writer is null)
        {
            return;
        }

        writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "--- Game Log Ended: {0:yyyy-MM-dd HH:mm:ss} ---", DateTime.Now));
        writer.Dispose();
        // Makes a second Close harmless and keeps the end line from being written twice.
        writer = null;
    }
}
