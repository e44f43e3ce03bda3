using Engine.Json;
using Engine.Logging;
using Engine.Net;

namespace ZBD;

/// <summary>
/// One answer of a ZBD endpoint, classified the same way at every request: a 503 (maintenance), a failure (no
/// answer, an error status or an unreadable body), or a body to read as the request's record.
/// </summary>
internal sealed class ZBDReply
{
    public static readonly ZBDReply Refused = new(0, "Refused: the address is not allowed", string.Empty, isError: true);

    public ZBDReply(WebResponse response)
        : this(response.StatusCode, response.Error ?? string.Empty, response.Text, !response.IsSuccess)
    {
    }

    private ZBDReply(long status, string error, string text, bool isError)
    {
        Status = status;
        TransportError = error;
        Text = text;
        IsError = isError;
    }

    public long Status { get; }

    public bool IsMaintenance => Status == 503;

    /// <summary>No answer, an error status, or a body that could not be received whole.</summary>
    public bool IsError { get; }

    /// <summary>Why the transfer failed ("" when it did not).</summary>
    public string TransportError { get; }

    public string Text { get; }

    /// <summary>
    /// The body as <typeparamref name="T"/>; null when it is empty or no JSON record of that shape, which is logged
    /// as an error naming <paramref name="endpoint"/> and the field that does not fit, so an unreadable answer is
    /// never mistaken for an empty account.
    /// </summary>
    public T? Read<T>(string endpoint)
        where T : class
    {
        try
        {
            return JsonMapper.FromJson<T>(Text);
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            // The mapper's message names the record and the path of the field, never the values.
            EngineLog.Error($"[ZBD] {endpoint}: the reply cannot be read as {typeof(T).Name}: {exception.Message}");
            return null;
        }
    }

    /// <summary>The text as <typeparamref name="T"/>, or null without a log line (for bodies that may well be no record, such as a refusal's).</summary>
    public static T? TryRead<T>(string? text)
        where T : class
    {
        try
        {
            return JsonMapper.FromJson<T>(text);
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }
}
