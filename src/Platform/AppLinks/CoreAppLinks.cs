namespace Platform.AppLinks;

/// <summary>
/// Desktop stand-in of the platform's app-links bridge. The launch intent comes from the command line
/// ("--open-url URI"); later links come through <see cref="ReceiveNewIntent"/> (a test or a tool), which, like the
/// device, tells the listener on a thread of its own. Calls are kept in a journal.
/// </summary>
public sealed class CoreAppLinks
{
    private static CoreAppLinks instance = new();
    private readonly List<string> journal = [];
    private volatile AppLinksEventListener? listener;
    private volatile AppIntent currentIntent = new(AppIntent.ActionMain, null);

    public static CoreAppLinks GetInstance() => instance;

    /// <summary>
    /// Raised with each intent the running application receives, on the bridge's thread, for every part of the
    /// program that follows links while it runs; the one callback listener is told as well.
    /// </summary>
    public event Action<AppIntent>? NewIntentReceived;

    /// <summary>The current activity's intent.</summary>
    public AppIntent CurrentIntent
    {
        get
        {
            Record("getIntent");
            return currentIntent;
        }
    }

    public IReadOnlyList<string> Journal
    {
        get
        {
            lock (journal)
            {
                return journal.ToArray();
            }
        }
    }

    public void SetCallbackListener(AppLinksEventListener? callbackListener)
    {
        Record("setCallbackListener");
        listener = callbackListener;
    }

    /// <summary>The application was launched through the link (the command line's "--open-url").</summary>
    public void SetLaunchLink(string link) => currentIntent = AppIntent.View(link);

    /// <summary>
    /// The running application receives a new intent: it becomes current and the listener is told on a new thread.
    /// The returned task ends when the listener returned.
    /// </summary>
    public Task ReceiveNewIntent(AppIntent intent)
    {
        currentIntent = intent;
        var told = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                Record("onNewIntent");
                listener?.OnNewIntentReceived();
                NewIntentReceived?.Invoke(intent);
                told.SetResult();
            }
            catch (Exception e)
            {
                told.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "App links intent",
        };
        thread.Start();
        return told.Task;
    }

    /// <summary>Tests and restarts of the program: a fresh bridge without listener or link.</summary>
    public static void Reset() => instance = new CoreAppLinks();

    private void Record(string call)
    {
        lock (journal)
        {
            journal.Add(call);
        }
    }
}
