namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>A reply arrived with a status below 400.</summary>
    Success = 0,

    /// <summary>No reply: the host could not be reached, the connection dropped, the time-out ran out, or the request was refused before sending.</summary>
    ConnectionError = 1,

    /// <summary>A reply arrived with a status of 400 or above.</summary>
    ProtocolError = 2,

    /// <summary>A reply arrived but its body could not be read (cut off or larger than the request allows).</summary>
    DataProcessingError = 3,
}
