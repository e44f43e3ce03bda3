/*
 * Builds a titled section from a sub-factory and keeps the log lines as children of that section,
 * so the child list is the only store of the lines. Log adds a line, trims the oldest, refreshes
 * the status line and the title, then starts a fade; LogIncoming and LogSent put an arrow in front
 * and go through Log. Clear empties the list, and its first run, made from the constructor, also
 * adds the Clear button. The status line, once present, is child 0, and the trimming counts on
 * that.
 */
using System.Globalization;
using Engine.Documents.Elements;
using Engine.Threading;
using Engine.Timing;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>
/// A collapsible list of time-stamped lines that keeps the newest <see cref="Capacity"/>, counts the dropped ones on
/// a status line, and flashes (while it and every section around it are open) when a line arrives.
/// </summary>
public class LogFoldout : ILogFoldout
{
    public const float MinimumLogOpacity = 0.7f;
    public const float LogFadeSpeed = 0.6f;
    public const string LeftArrow = "\u2190 ";
    public const string RightArrow = "\u2192 ";

    private readonly IElementFactory factory;
    private readonly string headerFormat;
    private readonly Foldout root;
    /// <summary>
    /// Counts logged lines, dropped ones included, and fills the title: with a capacity of 10 and
    /// 12 lines logged, the title ends in (12).
    /// </summary>
    private int logCount;
    private int removedCount;
    private Label? statusLabel;
    private CancellationTokenSource cts;
    private Button? clearButton;

    public LogFoldout(IElementFactory fact, string name, bool startOpen)
    {
        headerFormat = "Logs ({0})";
        LogTimes = true;
        Capacity = 10;
        if (!string.IsNullOrEmpty(name))
        {
            headerFormat = name + " ({0})";
        }

        factory = fact.GetSubFactory(string.Format(CultureInfo.InvariantCulture, headerFormat, 0));
        root = factory.Foldout!;
        root.ContentContainer.AddToClassList(UIStyles.logContent);
        if (startOpen)
        {
            root.SetValueWithoutNotify(true);
        }

        root.Style.Opacity = MinimumLogOpacity;
        // Needs factory, root and headerFormat to be set, since it writes the title and asks the
        // factory for the button.
        Clear();
        cts = new CancellationTokenSource();
    }

    public virtual bool LogTimes { get; set; }

    /// <summary>True for a log whose title keeps counting the lines that a clear removed.</summary>
    protected virtual bool CountsAcrossClears => false;

    /// <summary>The number format of the time stamp in front of a line (seconds since start).</summary>
    protected virtual string TimeFormat => "F2";

    public virtual int Capacity { get; set; }

    /// <summary>The section element.</summary>
    public Foldout Root => root;

    public static implicit operator VisualElement(LogFoldout log) => log.root;

    public virtual void Log(string message)
    {
        logCount++;
        try
        {
            VisualElement line;
            var text = new Label(message);
            text.AddToClassList(UIStyles.logLabel);
            if (LogTimes)
            {
                line = new VisualElement();
                line.Style.FlexDirection = global::Engine.Documents.Styles.FlexDirection.Row;
                // The invariant culture keeps a point as the decimal sign: 12.5 seconds gives
                // "12.50s" with F2.
                var time = new Label(GameTime.RealtimeSinceStartup.ToString(TimeFormat, CultureInfo.InvariantCulture) + "s");
                time.Style.FontSize = 9f;
                time.Style.Width = 40f;
                line.Add(time);
                line.Add(text);
                line.AddToClassList(UIStyles.logRow);
            }
            else
            {
                text.AddToClassList(UIStyles.logRow);
                line = text;
            }

            root.Add(line);
            var first = statusLabel is null ? 0 : 1;
            while (root.ChildCount - first > Math.Max(0, Capacity))
            {
                root.RemoveAt(first);
                removedCount++;
            }

            if (removedCount > 0)
            {
                var status = string.Format(CultureInfo.InvariantCulture, "<color=#888888>{0} lines removed</color>", removedCount);
                if (statusLabel is null)
                {
                    statusLabel = new Label(status);
                    statusLabel.Style.Margin.Top = 0f;
                    statusLabel.Style.Margin.Bottom = 0f;
                    statusLabel.Style.FontSize = 9f;
                    statusLabel.Style.Italic = true;
                    root.Insert(0, statusLabel);
                }
                else
                {
                    statusLabel.Text = status;
                }
            }
            else if (statusLabel is not null)
            {
                root.Remove(statusLabel);
                statusLabel = null;
            }

            root.Text = string.Format(CultureInfo.InvariantCulture, headerFormat, logCount);
            // Stops the running fade first, or two schedules would write the opacity in turn.
            cts.Cancel();
            cts = new CancellationTokenSource();
            MainThread.Start(() => FlashAsync(cts.Token), "[LogFoldout] FlashAsync");
        }
        catch (Exception)
        {
            // A log section must never break the panel that writes to it.
        }
    }

    public virtual void Clear()
    {
        root.Clear();
        // The emptied root no longer holds this label, so the next dropped line must build a new
        // one.
        statusLabel = null;
        if (!CountsAcrossClears)
        {
            logCount = 0;
        }

        removedCount = 0;
        root.Text = string.Format(CultureInfo.InvariantCulture, headerFormat, logCount);
        // The button sits in the header, not among the lines, so one is enough; without this check
        // each clear would add another.
        if (clearButton is null)
        {
            clearButton = factory.GetButton("Clear", Clear);
            root.Header.Add(clearButton);
            clearButton.Style.Height = 22f;
        }
    }

    public virtual void LogIncoming(string message) => Log(LeftArrow + message);

    public virtual void LogSent(string message) => Log(RightArrow + message);

    public virtual VisualElement GetUiElement() => root;

    // One step per frame on the document's scheduler (the main thread), so the fade never runs off-thread.
    private Task FlashAsync(CancellationToken token)
    {
        if (!factory.IsBranchExpanded)
        {
            return Task.CompletedTask;
        }

        // Falls from 1 by 0.6 a second, so 0.7 is reached after about half a second whatever the
        // frame rate. A cancelled token ends the schedule without touching the opacity again.
        var x = 1f;
        var done = false;
        root.Schedule.Execute(() =>
        {
            if (token.IsCancellationRequested)
            {
                done = true;
                return;
            }

            root.Style.Opacity = x;
            x -= LogFadeSpeed * GameTime.UnscaledDeltaTime;
            done = x <= MinimumLogOpacity;
        }).Every(0).Until(() => done || token.IsCancellationRequested);
        return Task.CompletedTask;
    }
}
