namespace Engine.Net;

/// <summary>How a download into a stream ended. Failures are values; only an unusable URL faults the download's task.</summary>
public sealed record WebDownloadOutcome(WebRequestResult Result, long StatusCode, string? Error, string? ContentType, long BytesReceived)
{
    /// <summary>True when the whole body arrived and the status is below 400.</summary>
    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>True when the caller's token stopped the download.</summary>
    public bool WasCancelled { get; init; }

    /// <summary>The bound of the download's limits that ended it, <see cref="WebDownloadLimit.None"/> when none did.</summary>
    public WebDownloadLimit ExceededLimit { get; init; }
}
