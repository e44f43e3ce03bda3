using Engine.Net;

namespace Rudevuz.Web;

/// <summary>A transfer that ended without the file: the server's status (0 when no reply came) or a broken connection.</summary>
public sealed class WebDownloadException(string message, long statusCode) : Exception(message)
{
    public long StatusCode { get; } = statusCode;

    /// <summary>The bound of the download's limits that ended it, if one did.</summary>
    public WebDownloadLimit ExceededLimit { get; init; }
}
