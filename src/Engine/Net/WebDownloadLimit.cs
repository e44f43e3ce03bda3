namespace Engine.Net;

/// <summary>Which bound of <see cref="WebDownloadLimits"/> ended a download; <see cref="None"/> when none did.</summary>
public enum WebDownloadLimit
{
    None = 0,

    /// <summary>The announced length, or the bytes that arrived, went past the largest body allowed.</summary>
    Size = 1,

    /// <summary>The whole download took longer than its deadline, however steadily bytes arrived.</summary>
    Deadline = 2,

    /// <summary>Nothing arrived for longer than the silence allowed.</summary>
    Silence = 3,
}
