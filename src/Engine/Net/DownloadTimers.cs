namespace Engine.Net;

/// <summary>
/// The deadline and the silence time-out of one download, joined with the caller's token. The silence timer starts
/// again with every piece, so a steady trickle keeps it off, but never the deadline.
/// </summary>
internal sealed class DownloadTimers : IDisposable
{
    private readonly CancellationTokenSource deadline = new();
    private readonly CancellationTokenSource silence = new();
    private readonly CancellationTokenSource joined;
    private readonly TimeSpan silenceSpan;
    private readonly CancellationToken callerToken;

    public DownloadTimers(WebDownloadLimits limits, CancellationToken callerToken)
    {
        silenceSpan = limits.Silence;
        this.callerToken = callerToken;
        joined = CancellationTokenSource.CreateLinkedTokenSource(callerToken, deadline.Token, silence.Token);
        if (limits.Deadline > TimeSpan.Zero)
        {
            deadline.CancelAfter(limits.Deadline);
        }

        PieceArrived();
    }

    public CancellationToken Token => joined.Token;

    /// <summary>The bound that ended the download; none when it was the caller who cancelled.</summary>
    public WebDownloadLimit Exceeded =>
        callerToken.IsCancellationRequested ? WebDownloadLimit.None
        : deadline.IsCancellationRequested ? WebDownloadLimit.Deadline
        : silence.IsCancellationRequested ? WebDownloadLimit.Silence
        : WebDownloadLimit.None;

    public void PieceArrived()
    {
        if (silenceSpan > TimeSpan.Zero)
        {
            silence.CancelAfter(silenceSpan);
        }
    }

    public void Dispose()
    {
        joined.Dispose();
        deadline.Dispose();
        silence.Dispose();
    }
}
