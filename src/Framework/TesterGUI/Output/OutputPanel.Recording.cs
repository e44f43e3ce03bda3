/*
 * Writes the console's captured lines to a log file and loads log files back into the same list
 * view. StartRecordingLog opens the writer, HandleLog then passes each new line to WriteRecorded,
 * and StopRecordingLog or Finish closes it. A non-null logWriter is what marks a recording as
 * open, and RecordingPath is set and cleared with it. OpenFile and StartLiveFeed only change which
 * list is on screen, so capturing and recording carry on while a file is shown.
 */
using System.Globalization;
using System.Text;
using Engine.App;
using Engine.Logging;
using Engine.Timing;

namespace Rudevuz.TesterGUI.Output;

public sealed partial class OutputPanel
{
    private StreamWriter? logWriter;
    /// <summary>
    /// Stays true after a recording stops, so that later recordings of this panel do not add Finish
    /// to the quit event a second time.
    /// </summary>
    private bool finishSubscribed;

    /// <summary>The open recording's path, or null.</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>
    /// With previous set, the lines captured so far are written first; otherwise the file starts
    /// empty and the status reports 0 messages.
    /// </summary>
    public void StartRecordingLog(bool previous)
    {
        if (logWriter is not null)
        {
            DisplayStatusViaService("Already in record");
            return;
        }

        // Named after the engine's wall clock (local time), which tests hold still.
        var name = (previous ? "Log " : "Partial ") + GameTime.UtcNow.ToLocalTime().ToString("yy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        Directory.CreateDirectory(ApplicationInfo.PersistentDataPath);
        var path = FreeRecordingPath(name);
        // AutoFlush hands each line to the file as it is written, so a crash of the process does
        // not lose the lines before it.
        logWriter = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        RecordingPath = path;
        if (!finishSubscribed)
        {
            finishSubscribed = true;
            TesterGUIDocumentHandler.Instance.onApplicationQuitEvent += Finish;
        }

        var written = 0;
        if (previous)
        {
            foreach (var message in allMessages.Items)
            {
                // Masked again as written: a line captured before its secret was registered is not kept in clear.
                logWriter.WriteLine(LogMasking.Apply(message.message));
                written++;
            }
        }

        if (Service is not null)
        {
            DisplayStatusViaService(string.Format(CultureInfo.InvariantCulture, "Wrote {0} messages to {1}, will carry on writing", written, Path.GetFileName(path)));
        }
    }

    /// <summary>
    /// Ends the recording on request, without the closing line that Finish writes at application
    /// quit.
    /// </summary>
    public void StopRecordingLog()
    {
        if (logWriter is null)
        {
            DisplayStatusViaService("Was stopped already.");
            return;
        }

        logWriter.Dispose();
        logWriter = null;
        RecordingPath = null;
        DisplayStatusViaService("Stopped recording log.");
    }

    /// <summary>
    /// Does nothing when no recording is open, so it can stay subscribed between recordings.
    /// </summary>
    public void Finish()
    {
        if (logWriter is null)
        {
            return;
        }

        logWriter.WriteLine("Log closed normally");
        logWriter.Dispose();
        logWriter = null;
        RecordingPath = null;
    }

    /// <summary>
    /// A missing or unreadable file leaves the present view as it was, because fileMessages is
    /// replaced only after the whole file has been read.
    /// </summary>
    public void OpenFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("File not found: " + path);
            return;
        }

        Log.Info("Opening file: " + path);
        string[] lines;
        try
        {
            // Recordings are masked when written; lines of a file from elsewhere are masked here as well.
            lines = File.ReadAllLines(path).Select(LogMasking.Apply).ToArray();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read file: " + path + " (" + exception.Message + ")");
            return;
        }

        fileMessages = new MessageList(lines);
        MessageList shown;
        // Picks the list that GetList returns once liveFeed is false.
        if (filtersEnabled)
        {
            FilterFileMessages();
            shown = filteredFileMessages;
        }
        else
        {
            shown = fileMessages;
        }

        liveFeed = false;
        SetListView(shown);
    }

    public void StartLiveFeed()
    {
        // Lines captured while a file was shown are already in the live lists, so nothing has to
        // be caught up here.
        liveFeed = true;
        SetListView(filtersEnabled ? filteredMessages : allMessages);
        DisplayStatusViaService("Live feed started");
    }

    private void WriteRecorded(string message)
    {
        if (logWriter is null)
        {
            return;
        }

        try
        {
            logWriter.WriteLine(message);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // A full disk ends the recording; the console keeps capturing.
            logWriter = null;
            RecordingPath = null;
        }
    }

    // Names go by the second, so a second recording within it gets a numbered name instead of replacing the first.
    private static string FreeRecordingPath(string name)
    {
        var path = ApplicationInfo.PersistentDataPath + "/" + name + ".log";
        // Counting starts at 2 because the unnumbered file is the first: if "Log x.log" exists,
        // "Log x (2).log" is tried, then "Log x (3).log".
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = ApplicationInfo.PersistentDataPath + "/" + name + " (" + copy.ToString(CultureInfo.InvariantCulture) + ").log";
        }

        return path;
    }
}
