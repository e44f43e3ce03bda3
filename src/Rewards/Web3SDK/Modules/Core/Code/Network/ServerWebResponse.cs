namespace SolvaneWeb3SDK.Core.Network;

/// <summary>The envelope of every back-end reply of the rewards layer.</summary>
/// <typeparam name="T">The caller's reply record, mapped from the body by field name.</typeparam>
[Serializable]
public class ServerWebResponse<T>
{
    /// <summary>True when the request completed with a status below 400 and the body was mapped onto <typeparamref name="T"/>.</summary>
    public bool success;

    /// <summary>HTTP status of the reply; 0 when no reply was received.</summary>
    public long statusCode;

    /// <summary>The body mapped onto <typeparamref name="T"/>; the default when it was not mapped.</summary>
    public T? data;

    /// <summary>Not filled by the request handler; callers that build their own envelopes may use it.</summary>
    public string? error;

    /// <summary>The body as received, decoded to text; also set on failure (empty when no body arrived).</summary>
    public string? rawResponse;
}
