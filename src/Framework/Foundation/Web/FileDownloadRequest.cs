using Engine.Net;
using Rudevuz.Utility;

namespace Rudevuz.Web;

/// <summary>
/// Downloads one URL into one file, reports progress, gives up after a period without progress, and classifies every
/// failure by a <see cref="FileDownloaderStatusCode"/>. It ends exactly once, in success, failure, time-out or
/// cancellation; each raises its event and then <see cref="Executed"/>.
/// </summary>
public sealed class FileDownloadRequest
{
    private const string DiskFullText = "No space left on device";

    private readonly string fileUrl;
    private readonly string destinationPath;
    private int completed;

    public FileDownloadRequest(string fileUrl, string destinationPath)
        : this(fileUrl, destinationPath, 0)
    {
    }

    public FileDownloadRequest(string fileUrl, string destinationPath, TargetDirectory targetDirectory)
        : this(fileUrl, FileUtility.GetGlobalPathToFile(destinationPath, targetDirectory), 0)
    {
    }

    public FileDownloadRequest(string fileUrl, TargetDirectory targetDirectory)
        : this(fileUrl, FileNameOf(fileUrl), targetDirectory, 0)
    {
    }

    public FileDownloadRequest(string fileUrl, string destinationPath, TargetDirectory targetDirectory, int timeout)
        : this(fileUrl, FileUtility.GetGlobalPathToFile(destinationPath, targetDirectory), timeout)
    {
    }

    public FileDownloadRequest(string fileUrl, TargetDirectory targetDirectory, int timeout)
        : this(fileUrl, FileNameOf(fileUrl), targetDirectory, timeout)
    {
    }

    public FileDownloadRequest(string fileUrl, string destinationPath, int timeout)
    {
        this.fileUrl = fileUrl;
        this.destinationPath = destinationPath;
        Client = new CoreWebClient { Timeout = timeout, Limits = DefaultLimits };
        Client.DownloadProgressChanged += OnProgress;
        Client.DownloadFileCompleted += OnCompleted;
        DispatchEventsInMainThread = DispatchEventsToMainThreadByDefault;
    }

    public static bool DispatchEventsToMainThreadByDefault { get; set; }

    /// <summary>
    /// The bounds of a download whose caller sets none: room for a large video on a slow link, but no body that
    /// fills the disk and no trickle that holds a download open for ever.
    /// </summary>
    public static WebDownloadLimits DefaultLimits { get; } = new() { MaxBytes = 128L * 1024 * 1024, Deadline = TimeSpan.FromMinutes(15) };

    public event Action<float>? DownloadProgressChangedTo;

    public event Action? DownloadProgressChanged;

    public event Action? Succeded;

    public event Action? Failed;

    public event Action? Executed;

    public string FileUrl => fileUrl;

    public string DestinationPath => destinationPath;

    public float DownloadProgress { get; private set; }

    public bool OverwriteIfExists { get; set; }

    /// <summary>
    /// The largest file (by the reply's media type, when the limits tell kinds apart) and the time the whole
    /// download may take; the silence time-out is the constructor's. Read when the download starts.
    /// </summary>
    public WebDownloadLimits Limits
    {
        get => Client.Limits;
        set => Client.Limits = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Completed { get; private set; }

    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    public bool DispatchEventsInMainThread { get; set; }

    /// <summary>The reply's media type without parameters, once a reply arrived.</summary>
    public string? ContentType => Client.ContentType;

    internal CoreWebClient Client { get; }

    /// <summary>Raised by the inactivity poller on every progress notice.</summary>
    internal event Action? ProgressObserved;

    public void StartDownload()
    {
        if (!OverwriteIfExists && File.Exists(destinationPath))
        {
            FailRequest(
                string.Format("Destination target file ({0}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", destinationPath),
                FileDownloaderStatusCode.FileAlreadyExist);
            return;
        }

        try
        {
            var parent = Path.GetDirectoryName(destinationPath);
            if (!string.IsNullOrEmpty(parent))
            {
                Directory.CreateDirectory(parent);
            }

            FileDownloadProcessor.CreateRequest(this);
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            Log.ErrorFormat("Can't start download, because disk is full. HResult: {0}, Message: {1} ", e.HResult, e.Message);
            FailRequest("There is no space on the disk.", FileDownloaderStatusCode.NoSpaceOnDisk);
        }
        catch (IOException e)
        {
            FailRequest("IOException: " + e.Message, FileDownloaderStatusCode.UnknownError);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.ErrorFormat("Can't start download, because cannot create directory: Permission denied. Message: {0} ", e.Message);
            FailRequest("Can't start download, because cannot create directory: Permission denied.", FileDownloaderStatusCode.UnknownError);
        }
    }

    /// <summary>Asks the transfer to stop; the completion notice then reports the cancellation.</summary>
    public void CancelDownload() => Client.CancelAsync();

    public void FailRequest(string errorMessage, int statusCode)
    {
        if (Interlocked.Exchange(ref completed, 1) != 0)
        {
            return;
        }

        Error = errorMessage;

        // A failure never reports success.
        StatusCode = statusCode is FileDownloaderStatusCode.Success or FileDownloaderStatusCode.UnknownError
            ? FileDownloaderStatusCode.UnknownError
            : statusCode;
        Completed = true;
        ExecuteEvent(Failed);
        ExecuteEvent(Executed);
    }

    internal static bool IsDiskFull(IOException e) =>
        e.HResult is unchecked((int)0x80070027) or unchecked((int)0x80070070) || e.Message.Contains(DiskFullText, StringComparison.Ordinal);

    /// <summary>A time-out reports only itself: the completion notice is detached before the transfer is cancelled.</summary>
    internal void CancelDownloadOnTimeout()
    {
        Client.DownloadFileCompleted -= OnCompleted;
        Client.CancelAsync();
        FailRequest(FileDownloaderStatusCode.GetMessage(FileDownloaderStatusCode.Timeout)!, FileDownloaderStatusCode.Timeout);
    }

    private static string FileNameOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileName(Uri.UnescapeDataString(uri.AbsolutePath)) : Path.GetFileName(url);

    private void OnProgress(int percent)
    {
        ProgressObserved?.Invoke();
        DownloadProgress = percent / 100f;
        ExecuteEvent(DownloadProgressChanged);
        var handler = DownloadProgressChangedTo;
        if (handler is not null)
        {
            ExecuteEvent(() => handler(DownloadProgress));
        }
    }

    private void OnCompleted(Exception? error, bool cancelled)
    {
        if (error is not null)
        {
            var text = error.InnerException is null ? error.Message : error.Message + " InnerException: " + error.InnerException.Message;
            var status = error switch
            {
                IOException io when IsDiskFull(io) => FileDownloaderStatusCode.NoSpaceOnDisk,
                WebDownloadException { ExceededLimit: WebDownloadLimit.Size } => FileDownloaderStatusCode.TooLarge,
                WebDownloadException { ExceededLimit: WebDownloadLimit.Deadline } => FileDownloaderStatusCode.DeadlineExceeded,
                WebDownloadException { ExceededLimit: WebDownloadLimit.Silence } => FileDownloaderStatusCode.Timeout,
                _ => FileDownloaderStatusCode.AnalyzeHttpStatusCode(Client.StatusCode),
            };
            FailRequest(text, status);
        }
        else if (cancelled)
        {
            FailRequest("Request has been cancelled.", FileDownloaderStatusCode.WebRequestCanceled);
        }
        else if (Interlocked.Exchange(ref completed, 1) == 0)
        {
            StatusCode = FileDownloaderStatusCode.Success;
            Completed = true;
            ExecuteEvent(Succeded);
            ExecuteEvent(Executed);
        }
    }

    private void ExecuteEvent(Action? handler) => WebEvents.Raise(handler, DispatchEventsInMainThread);
}
