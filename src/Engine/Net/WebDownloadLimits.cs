namespace Engine.Net;

/// <summary>
/// The bounds of one download: the largest body (by the reply's media type when the caller tells one kind from
/// another), the time the whole download may take and the time it may go without a byte. A zero or negative value
/// leaves that bound off.
/// </summary>
public sealed record WebDownloadLimits
{
    /// <summary>No bound at all: only for callers that bound the download themselves.</summary>
    public static readonly WebDownloadLimits None = new();

    /// <summary>Largest body in bytes, whatever its media type, unless <see cref="MaxBytesForMediaType"/> decides.</summary>
    public long MaxBytes { get; init; }

    /// <summary>
    /// The largest body for a reply's media type ("image/png", lower case, null when the reply names none); a
    /// value of zero or less leaves the body unbounded. Takes precedence over <see cref="MaxBytes"/>.
    /// </summary>
    public Func<string?, long>? MaxBytesForMediaType { get; init; }

    /// <summary>Time from the start of the download to its last byte.</summary>
    public TimeSpan Deadline { get; init; }

    /// <summary>Time the download may wait for the reply or for its next piece.</summary>
    public TimeSpan Silence { get; init; }

    internal long MaxBytesFor(string? mediaType) => MaxBytesForMediaType is { } choose ? choose(mediaType) : MaxBytes;
}
