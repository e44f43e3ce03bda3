/*
 * Turns engine log entries into console messages and shows them in one list view. An entry goes
 * from OnEngineLog through Capture to HandleLog, which masks, stores, filters and records it but
 * leaves the view alone and only sets flags. OnUpdate turns those flags into a single scroll and
 * refresh per frame. Entries from other threads pass through a queue first, so that they are
 * captured on the main thread. Setup connects the panel to the log, the frame event and the
 * overlay, and Teardown undoes this; SetListView decides which list the view shows.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine.Devices;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Logging;
using Engine.Threading;
using Rudevuz.Engine;
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Elements;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Output;

/// <summary>
/// The overlay's log console. From <see cref="Setup"/> on it captures every line of the engine log, masked (tokens,
/// keys and the advertising id never reach it), into a bounded list, and shows the list in a virtualised view that
/// is refreshed at most once per frame while visible. Lines written on other threads wait in a queue and are taken
/// in order on the main thread.
/// </summary>
public sealed partial class OutputPanel : IGetUiElement
{
    /// <summary>
    /// Static, so it can be read without a panel. Each new panel replaces it with an empty list
    /// sized from the configuration; the sizes here hold only until then.
    /// </summary>
    private static MessageList allMessages = new(3000, 100);

    // The process has one console list; a panel set up while an older one still listens (the framework started
    // again without its overlay being stopped) takes over, or every line would be captured once per panel.
    private static OutputPanel? capturing;

    /// <summary>
    /// Filled by OnEngineLog on other threads and emptied by DrainOffThread.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> offThread = new();
    private readonly ConsoleMessageFilter filter = new();
    private readonly ConsoleLineHandler lineHandler;
    private readonly VisualElement content = new("console");
    private readonly ListView listView = new() { Name = "consoleList" };
    private readonly ConsoleConfiguration configuration;
    private readonly bool captureEnabled;
    private MessageList filteredMessages;
    private MessageList filteredFileMessages = new(0, 0);
    private MessageList fileMessages = new(0, 0);
    /// <summary>
    /// Set by HandleLog and used up by the next visible OnUpdate, so a burst of lines causes one
    /// scroll.
    /// </summary>
    private bool scrollNeeded;
    private bool filtersEnabled;
    private bool refreshRequested;
    private TesterGUIService? service;
    private bool liveFeed = true;
    /// <summary>
    /// Raised before use, so the panel's first message gets 1. Clear does not reset it, which keeps
    /// numbers rising over the panel's life.
    /// </summary>
    private int messageSequenceNumber;
    /// <summary>
    /// Gates the refresh in OnUpdate. Both the IsVisible setter and the overlay's visibility event
    /// write it, while the IsVisible getter answers from the container's style.
    /// </summary>
    private bool isVisible = true;
    private VisualElement? container;
    private IEngineHostService? host;
    /// <summary>
    /// Keeps a repeated Setup from attaching the log handler twice, which would capture each line
    /// twice.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// Builds the lists and the view but captures nothing until Setup runs. The line handler and
    /// the message list must exist before SetListView connects them.
    /// </summary>
    public OutputPanel(IElementFactory factory)
    {
        var node = TesterGUIConfigNode.Current;
        configuration = node.ConsoleConfiguration;
        captureEnabled = !node.GeneralConfiguration.disableTesterGUI;
        lineConfig = new ConsoleLineHandlerConfiguration(configuration);
        lineHandler = new ConsoleLineHandler(lineConfig);
        allMessages = new MessageList(configuration.EffectiveBufferLength, configuration.EffectiveRemoveChunk);
        filteredMessages = new MessageList(configuration.EffectiveBufferLength, configuration.EffectiveRemoveChunk);
        content.Style.FlexGrow = 1f;
        content.Add(BuildTopBar(factory, node.DisplayConfiguration.showAutoScrollOnMain));
        SetListView(allMessages);
        listView.Style.Height = Length.Percent(100f);
        listView.Style.FlexGrow = 1f;
        listView.AddToClassList(UIStyles.outputPanel);
        content.Add(listView);
    }

    ~OutputPanel()
    {
        EngineLog.MessageLogged -= OnEngineLog;
    }

    /// <summary>Every captured message of this process, oldest first.</summary>
    public static MessageList AllMessages => allMessages;

    public ConsoleLineHandlerConfiguration lineConfig { get; }

    public ConsoleFoldout? consoleFoldout { get; set; }

    public bool autoScroll { get; set; } = true;

    public VisualElement Content => content;

    public ListView ListView => listView;

    public MessageList FilteredMessages => filteredMessages;

    public MessageList FileMessages => fileMessages;

    public bool FiltersEnabled => filtersEnabled;

    public bool LiveFeed => liveFeed;

    /// <summary>
    /// Looked up on first use and then kept; while the lookup gives null, the next read tries
    /// again.
    /// </summary>
    public TesterGUIService? Service => service ??= global::Core.GetService<TesterGUIService>();

    public bool IsVisible
    {
        get => container is null || container.Style.Display != DisplayStyle.None;
        set
        {
            // Stored even without a container, so refreshing can be switched off before
            // SetConsoleContainer has been called.
            isVisible = value;
            if (container is not null)
            {
                container.Style.Display = value ? DisplayStyle.Flex : DisplayStyle.None;
            }
        }
    }

    /// <summary>The list now shown: live or replayed, filtered or whole.</summary>
    public MessageList GetList() => (liveFeed, filtersEnabled) switch
    {
        (true, false) => allMessages,
        (true, true) => filteredMessages,
        (false, false) => fileMessages,
        _ => filteredFileMessages,
    };

    public VisualElement GetUiElement() => content;

    public void SetConsoleContainer(VisualElement element) => container = element;

    public void Setup()
    {
        // With the overlay disabled in the configuration the panel can still be shown, but it
        // never attaches to the log.
        if (captureEnabled && !subscribed)
        {
            // The older panel is torn down before capturing is reassigned, because its Teardown
            // clears that field when it still points to itself.
            if (capturing is { } older && older != this)
            {
                older.Teardown();
            }

            capturing = this;
            subscribed = true;
            EngineLog.MessageLogged += OnEngineLog;
            host = global::Core.GetService<IEngineHostService>();
            if (host is not null)
            {
                host.FrameUpdate += OnUpdate;
            }
        }

        if (Service is { } overlay)
        {
            overlay.OnVisibilityChanged += OnVisibilityChanged;
        }
    }

    public void Teardown()
    {
        EngineLog.MessageLogged -= OnEngineLog;
        subscribed = false;
        // An older panel torn down late must not clear the field of the newer one that has taken
        // over.
        if (capturing == this)
        {
            capturing = null;
        }

        if (host is not null)
        {
            host.FrameUpdate -= OnUpdate;
            host = null;
        }

        // Reads the field and not the Service property, so that tearing down does not start a new
        // service lookup.
        if (service is not null)
        {
            service.OnVisibilityChanged -= OnVisibilityChanged;
        }
    }

    /// <summary>Captures one line (main thread).</summary>
    public void HandleLog(string message, string stackTrace, LogType type)
    {
        // Masking comes first, so the list, the filter and the recording all receive the masked
        // text.
        message = LogMasking.Apply(message);
        // Only exceptions carry their stack trace into the list. The recording below is given the
        // message alone.
        var text = type == LogType.Exception && !string.IsNullOrEmpty(stackTrace)
            ? message + Environment.NewLine + LogMasking.Apply(stackTrace)
            : message;
        var captured = new ConsoleMessage(text, type, ++messageSequenceNumber);
        allMessages.Add(captured);
        // The filtered list grows here only while filters are on, and only by lines that pass
        // them.
        if (filtersEnabled && filter.ShouldDisplayMessage(captured))
        {
            filteredMessages.Add(captured);
        }

        // While a file is shown, new lines are stored but do not cause the view to be rebound.
        if (liveFeed)
        {
            refreshRequested = true;
        }

        if (autoScroll)
        {
            scrollNeeded = true;
        }

        WriteRecorded(message);
    }

    /// <summary>The per-frame refresh: rebinding and scrolling at most once per frame, only while visible.</summary>
    public void OnUpdate()
    {
        // Runs before the visibility check, so the queue is emptied even while the console is
        // hidden.
        DrainOffThread();
        // The flags keep their values while hidden, so the first visible frame catches up with one
        // refresh: 50 lines logged meanwhile still cost a single rebinding.
        if (!isVisible)
        {
            return;
        }

        if (scrollNeeded && autoScroll && refreshRequested)
        {
            listView.ScrollToItem(-1);
        }

        // Cleared even if no scroll took place, so a line logged while a file was on screen does
        // not make the view jump in a later frame.
        scrollNeeded = false;
        if (refreshRequested)
        {
            refreshRequested = false;
            listView.RefreshItems();
        }
    }

    public void OnVisibilityChanged(bool visible) => isVisible = visible;

    /// <summary>
    /// Waits for the next visible OnUpdate, whereas RefreshItems rebinds at once.
    /// </summary>
    public void Refresh() => refreshRequested = true;

    public void RefreshItems() => listView.RefreshItems();

    /// <summary>
    /// Empties the live lists only; the lines of an opened file stay.
    /// </summary>
    public void Clear()
    {
        allMessages.Clear();
        filteredMessages.Clear();
        refreshRequested = true;
    }

    /// <summary>
    /// Drops the older half and returns whether it did. With 29 messages nothing happens; with 31
    /// the integer division removes 15 and leaves 16.
    /// </summary>
    public bool ClearHalf()
    {
        if (allMessages.Count < 30)
        {
            return false;
        }

        allMessages.RemoveOldest(allMessages.Count / 2);
        refreshRequested = true;
        return true;
    }

    /// <summary>
    /// Copies the whole live list whatever the view shows, with an empty line after each message.
    /// </summary>
    public void CopyToClipboard()
    {
        var text = new StringBuilder();
        foreach (var message in allMessages.Items)
        {
            // Masked again as copied: secrets registered since a line was captured leave with it masked.
            text.Append(LogMasking.Apply(message.message)).Append(Environment.NewLine).Append('\n');
        }

        // Logged after the loop because this line is itself captured: inside the loop it would
        // change the list being read, and here it stays out of the copied text.
        EngineLog.Info("copied " + allMessages.Count);
        Device.Clipboard.SetText(text.ToString());
    }

    /// <summary>
    /// The line handler and the view are given the same list together, so that rows are bound from
    /// the list the view is showing.
    /// </summary>
    public void SetListView(MessageList source)
    {
        lineHandler.buffer = source;
        listView.MakeItem = ConsoleLineHandler.MakeItem;
        listView.BindItem = lineHandler.BindItem;
        listView.ItemsSource = source;
        listView.SelectionDisabled = true;
        refreshRequested = true;
    }

    /// <summary>
    /// The text is dropped, not kept for later, when the overlay is missing or hidden.
    /// </summary>
    public void DisplayStatusViaService(string text)
    {
        if (Service is { IsVisible: true } overlay)
        {
            overlay.DisplayStatus(text);
        }
    }

    /// <summary>
    /// An error counts as an exception only if one is attached; a warning with an attached
    /// exception stays a warning, and so gets no stack trace in HandleLog.
    /// </summary>
    private static LogType TypeOf(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => LogType.Warning,
        LogLevel.Error when entry.Exception is not null => LogType.Exception,
        LogLevel.Error => LogType.Error,
        _ => LogType.Log,
    };

    /// <summary>
    /// On the main thread the queue is drained first, so lines that other threads logged earlier
    /// are stored ahead of this one.
    /// </summary>
    private void OnEngineLog(LogEntry entry)
    {
        if (!MainThread.IsMainThread)
        {
            offThread.Enqueue(entry);
            return;
        }

        DrainOffThread();
        Capture(entry);
    }

    /// <summary>
    /// Also called from OnUpdate, or queued lines would wait until the main thread next logged
    /// something.
    /// </summary>
    private void DrainOffThread()
    {
        while (offThread.TryDequeue(out var entry))
        {
            Capture(entry);
        }
    }

    private void Capture(LogEntry entry)
    {
        var type = TypeOf(entry);
        var message = entry.Message;
        // An exception that was logged without being thrown has a null StackTrace; the empty
        // string makes HandleLog leave the trace out.
        var stack = entry.Exception?.StackTrace ?? string.Empty;
        if (type == LogType.Exception && entry.Exception is { } exception)
        {
            // The engine writes an exception's whole text; keep its first line as the message and the trace apart.
            message = exception.GetType().FullName + ": " + exception.Message;
        }

        HandleLog(message, stack, type);
    }

    private VisualElement BuildTopBar(IElementFactory factory, bool showAutoScroll)
    {
        var bar = new VisualElement("consoleTopBar");
        bar.Style.Height = 40f;
        bar.Style.OverflowHidden = true;
        if (showAutoScroll)
        {
            // The initial true matches the default of autoScroll, so toggle and behaviour agree
            // from the start.
            var toggle = factory.GetToggle("Auto Scroll", value => autoScroll = value, true);
            toggle.Style.Position = PositionKind.Absolute;
            toggle.Style.Right = 93.6f;
            toggle.Style.Width = 180f;
            toggle.Style.Margin.Top = 2f;
            toggle.Style.Padding = new Sides(2f);
            toggle.Style.Opacity = 0.7f;
            toggle.Style.BackgroundColor = new global::Engine.Imaging.Color(0f, 0f, 0f, 0.4f);
            toggle.Style.Scale = 0.7f;
            bar.Add(toggle);
        }

        // Corner buttons are placed from the right edge and are 50 wide: Clear covers 2 to 52, so
        // More starts at 54 to leave a gap of 2.
        void AddCorner(string text, Action action, float right)
        {
            var button = factory.GetButton(text, action);
            button.Style.Position = PositionKind.Absolute;
            button.Style.Width = 50f;
            button.Style.Right = right;
            button.AddToClassList(UIStyles.valueCopyClass);
            bar.Add(button);
        }

        AddCorner("More", ShowMore, 54f);
        AddCorner("Clear", Clear, 2f);
        return bar;
    }

    private void ShowMore()
    {
        try
        {
            // Each link of this chain may be null when the foldout is not enabled; the resulting
            // NullReferenceException is caught below and logged as that case.
            var foldout = Service!.console!.consoleFoldout!.foldout!;
            foldout.Value = !foldout.Value;
            // Walks up to the nearest enclosing scroll view and stops there, so outer scroll views
            // are not moved.
            for (var parent = foldout.Parent; parent is not null; parent = parent.Parent)
            {
                if (parent is ScrollView scroll)
                {
                    scroll.ScrollTo(foldout);
                    break;
                }
            }

            listView.ScrollToItem(0);
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidOperationException)
        {
            Log.Error("[TesterGUI:GetConsoleTop] Console Foldout not enabled? Exception " + exception.Message);
        }
    }
}
