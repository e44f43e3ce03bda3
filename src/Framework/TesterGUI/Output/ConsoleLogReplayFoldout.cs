/*
 * Offers buttons to record the console to a file, stop, place a marker and return to the live
 * feed, plus a list of the log files found on disk. FillContent creates the buttons and sets which
 * can be clicked at first; StartRecording and the stop handler then swap the two record buttons
 * against stop and marker, so only one recording can be started from here at a time. Opening a
 * file from AddFileList replays it in the console and enables the button that leads back to live.
 */
using System.Globalization;
using Engine.App;
using Engine.Documents.Elements;
using Engine.Logging;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The "Console Log Files" panel: records the console to ".log" files in the data folder and replays them.</summary>
[DefaultVisibility(false)]
public sealed class ConsoleLogReplayFoldout : ITesterGUIFoldout
{
    public const string RecordAllButtonLabel = "Save current and record";
    public const string RecordButtonLabel = "Record from now on";
    public const string StopButtonLabel = "Stop and back to live";
    public const string StartedWritingLog = "Started writing log";
    public const string LogMarkerButtonLabel = "Log a marker";

    public Foldout? foldout { get; private set; }

    public TesterGUIService? service { get; private set; }

    public string Name => "Console Log Files";

    public void FillContent(IElementFactory factory)
    {
        foldout = factory.Content as Foldout;
        if (foldout is null)
        {
            return;
        }

        service = global::Core.GetService<TesterGUIService>();
        var console = service?.console;
        if (console is null)
        {
            return;
        }

        factory.AddLabel("Record control");
        // Declared before they are created because the click handlers refer to each other's
        // buttons. The lambdas capture the variables, not their values, so by the time of a click
        // each one holds its real button.
        Button recordAll = null!, record = null!, stop = null!, marker = null!;
        var live = factory.GetButton("Switch to live console", console.StartLiveFeed);
        recordAll = factory.GetButton(RecordAllButtonLabel, () => StartRecording(console, true, recordAll, record, stop, marker));
        stop = factory.GetButton(StopButtonLabel, () =>
        {
            // Stopping also leaves any replayed file, since the live feed is started right after
            // the recording ends.
            console.StopRecordingLog();
            console.StartLiveFeed();
            recordAll.SetEnabled(true);
            record.SetEnabled(true);
            stop.SetEnabled(false);
            marker.SetEnabled(false);
        });
        record = factory.GetButton(RecordButtonLabel, () => StartRecording(console, false, recordAll, record, stop, marker));
        marker = factory.GetButton(LogMarkerButtonLabel, () => EngineLog.Info(string.Format(CultureInfo.CurrentCulture, "[Manual log marker placed] {0}", DateTime.Now)));
        recordAll.AddToClassList(Styles.UIStyles.confirmButton);
        record.AddToClassList(Styles.UIStyles.confirmButton);
        live.AddToClassList(Styles.UIStyles.cancelButton);
        factory.Add(recordAll);
        factory.Add(record);
        factory.Add(stop);
        factory.Add(marker);
        factory.Add(live);
        // Needs the live button to exist already, because the file buttons enable it when clicked.
        AddFileList(factory, console, live);
        live.SetEnabled(false);
        stop.SetEnabled(false);
        marker.SetEnabled(false);
    }

    /// <summary>
    /// The previous flag is the only difference between the two record buttons: true for saving
    /// what the console already holds, false for starting from now.
    /// </summary>
    private static void StartRecording(OutputPanel console, bool previous, Button recordAll, Button record, Button stop, Button marker)
    {
        recordAll.SetEnabled(false);
        record.SetEnabled(false);
        stop.SetEnabled(true);
        marker.SetEnabled(true);
        console.StartRecordingLog(previous);
        // Logged after recording has been started; moved before it, the line would precede the
        // recording it announces.
        EngineLog.Info(StartedWritingLog);
    }

    private static void AddFileList(IElementFactory factory, OutputPanel console, Button live)
    {
        var list = factory.AddSubFoldout("Log files");
        list.Clear();
        var folder = ApplicationInfo.PersistentDataPath;
        // A missing folder gives an empty list and the label then reports 0 files. The search runs
        // once per build, so a file written later appears only after the panel is filled again.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.log", SearchOption.AllDirectories) : Array.Empty<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            // Each button captures its own full path; the caption is just the file name, which can
            // repeat across subfolders.
            var button = factory.GetButton(name, () =>
            {
                global::Core.GetService<TesterGUIService>()?.DisplayStatus("Loading " + file);
                console.OpenFile(file);
                live.SetEnabled(true);
            });
            button.Style.FontSize = name.Length > 20 ? 9f : 11f;
            button.Style.Margin.Left = -30f;
            list.Add(button);
        }

        list.Add(factory.GetLabel(string.Format(CultureInfo.InvariantCulture, "Found {0} *.log files in {1}", files.Length, folder)));
        // A short list is shown unfolded: 9 files set the value to true, 10 leave it as it was.
        if (files.Length < 10)
        {
            list.SetValueWithoutNotify(true);
        }
    }
}
