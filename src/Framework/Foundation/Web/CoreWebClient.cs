using Engine.Net;
using Engine.Threading;

namespace Rudevuz.Web;

/// <summary>
/// Downloads one URL into one file on the shared HTTP client, with progress and completion notices, cancellation and a
/// busy flag. The body goes into a sibling file first and replaces the target only when it arrived whole, so a failed
/// or cancelled transfer never leaves a cut-off file under the target's name.
/// </summary>
public sealed class CoreWebClient
{
    public const int DefaultTimeout = 60000;
    internal const string PartialSuffix = ".download";

    private CancellationTokenSource? cancellation;
    private volatile bool busy;
    private WebDownloadOutcome? response;
    private WebDownloadException? webException;
    private int timeout = DefaultTimeout;

    /// <summary>Percentage (0 to 100) of the announced length, on a pool thread.</summary>
    public event Action<int>? DownloadProgressChanged;

    /// <summary>The outcome: an error (null on success) and whether it was cancelled, on a pool thread.</summary>
    public event Action<Exception?, bool>? DownloadFileCompleted;

    /// <summary>Milliseconds without progress after which the request's poller gives up; 0 or less is ignored.</summary>
    public int Timeout
    {
        get => timeout;
        set
        {
            if (value > 0)
            {
                timeout = value;
            }
        }
    }

    /// <summary>
    /// The size bound and deadline of each transfer; the silence is <see cref="Timeout"/>'s, kept by the request's
    /// poller.
    /// </summary>
    public WebDownloadLimits Limits { get; set; } = WebDownloadLimits.None;

    public bool IsBusy => busy;

    /// <summary>The last reply that brought the whole file, null before one arrived.</summary>
    public WebDownloadOutcome? Response => response;

    /// <summary>The last transfer failure (with the status of the reply it carried, if any), null when none happened.</summary>
    public WebDownloadException? WebException => webException;

    /// <summary>The HTTP status of the last reply, else of the reply the last failure carried; 400 when neither has one.</summary>
    public int StatusCode =>
        response is { StatusCode: > 0 } received ? (int)received.StatusCode
        : webException is { StatusCode: > 0 } failed ? (int)failed.StatusCode
        : 400;

    /// <summary>The reply's media type without its parameters ("image/png"), or null.</summary>
    public string? ContentType => response?.ContentType?.Split(';')[0].Trim().ToLowerInvariant();

    /// <summary>Starts the transfer; returns at once. Errors of the target file propagate to the caller.</summary>
    public void DownloadFileAsync(string url, string destinationPath)
    {
        var partial = destinationPath + PartialSuffix;
        var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true);
        cancellation = new CancellationTokenSource();
        response = null;
        webException = null;
        busy = true;
        var limits = Limits;
        MainThread.Start(() => RunAsync(url, destinationPath, partial, stream, limits, cancellation.Token), "[CoreWebClient] RunAsync");
    }

    public void CancelAsync() => cancellation?.Cancel();

    private async Task RunAsync(string url, string destinationPath, string partial, FileStream stream, WebDownloadLimits limits, CancellationToken token)
    {
        Exception? error = null;
        var cancelled = false;
        try
        {
            WebDownloadOutcome outcome;
            await using (stream.ConfigureAwait(false))
            {
                outcome = await WebDownload.ToStreamAsync(url, stream, ReportProgress, limits, token).ConfigureAwait(false);
            }

            cancelled = outcome.WasCancelled;
            if (outcome.IsSuccess)
            {
                File.Move(partial, destinationPath, overwrite: true);
                response = outcome;
            }
            else if (!cancelled)
            {
                // Kept before it is reported, so the status of the reply it carried is there when the completion is handled.
                error = webException = new WebDownloadException(outcome.Error ?? "Download failed.", outcome.StatusCode) { ExceededLimit = outcome.ExceededLimit };
            }
        }
        catch (Exception e)
        {
            error = e;
        }
        finally
        {
            TryDelete(partial);
            busy = false;
        }

        DownloadFileCompleted?.Invoke(error, cancelled && error is null);
    }

    private void ReportProgress(long received, long? length)
    {
        var percent = length is > 0 ? (int)Math.Min(100, received * 100 / length.Value) : 0;
        DownloadProgressChanged?.Invoke(percent);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
