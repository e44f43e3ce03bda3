using System.Globalization;
using System.Reflection;
using EngineRequest = Engine.Net.WebRequest;
using EngineResponse = Engine.Net.WebResponse;

namespace Rudevuz.Web;

/// <summary>
/// One HTTP request with a payload, sent once on a worker thread through the engine's web request; the outcome is a
/// <see cref="WebResponse"/> and three completion events, raised on the worker or on the main thread.
/// </summary>
public sealed class WebRequest
{
    public static readonly string[] RestrictedHeaders =
    [
        "Accept", "Connection", "Content-Length", "Content-Type", "Date", "Expect", "Host", "If-Modified-Since",
        "Keep-Alive", "Proxy-Connection", "Range", "Referer", "Transfer-Encoding", "User-Agent",
    ];

    /// <summary>
    /// Each restricted header that has a typed setting of the platform request, to that setting. "Proxy-Connection"
    /// and "Range" have none and are sent as written.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, PropertyInfo> HeaderProperties = BuildHeaderProperties();

    private readonly Dictionary<string, string> customHeaders = new(StringComparer.Ordinal);
    private Action? sendCallback;
    private EngineRequest? internalRequest;
    private CancellationTokenSource? abort;
    private TaskCompletionSource<EngineResponse?>? platformResponse;

    public WebRequest(string url)
        : this(url, UrlEncodedPayload.CreateFromDictionary(null))
    {
    }

    public WebRequest(string url, IWebRequestPayload payload)
    {
        Url = url;
        Payload = payload;
        Method = payload.DefaultMethod;
        ContentType = payload.ContentType;
        DispatchEventsInMainThread = DispatchEventsToMainThreadByDefault;
    }

    public static bool DispatchEventsToMainThreadByDefault { get; set; }

    public event Action? Succeeded;

    public event Action? Failed;

    public event Action? Executed;

    public string Url { get; }

    public IWebRequestPayload Payload { get; }

    public string ContentType { get; set; }

    public string Method { get; set; }

    /// <summary>Milliseconds the whole request may take.</summary>
    public int Timeout { get; set; } = 10000;

    public string? Authorization { get; set; }

    /// <summary>
    /// Largest body accepted, in bytes; a reply announced or growing past it fails with "Response body is larger
    /// than allowed" before more is read. 0 or less: no limit.
    /// </summary>
    public long MaxResponseBytes { get; set; } = EngineRequest.DefaultMaxResponseBytes;

    public bool DispatchEventsInMainThread { get; set; }

    /// <summary>Kept for callers; the shared client always accepts and undoes gzip and deflate.</summary>
    public bool AutomaticDecompression { get; set; }

    public WebResponse? Response { get; private set; }

    public bool HasResponse => Response is not null;

    public bool Sent { get; private set; }

    public string FullUrl => string.Format("{0}{1}", Url, Payload.AttachToUri ? Payload.Payload : string.Empty);

    public void SetRequestHeader(string name, string value) => customHeaders[name] = value;

    public void Send() => Send(null);

    /// <summary>
    /// A malformed URL, an unsupported method or a restricted header whose value does not parse is thrown to the
    /// caller; everything after is an outcome.
    /// </summary>
    public void Send(Action? callback)
    {
        sendCallback = callback;
        Sent = true;
        var request = Method.ToUpperInvariant() switch
        {
            "GET" => EngineRequest.Get(FullUrl),
            "POST" => EngineRequest.Post(FullUrl, Payload.BinaryData ?? [], ContentType),
            _ => throw new NotSupportedException($"HTTP method \"{Method}\" is not supported."),
        };
        request.TimeoutSeconds = Math.Max(1, (Timeout + 999) / 1000);
        request.MaxResponseBytes = MaxResponseBytes;
        var settings = new RequestHeaderSettings { ContentType = ContentType };
        foreach (var (name, value) in customHeaders)
        {
            if (HeaderProperties.TryGetValue(name, out var property))
            {
                property.SetValue(settings, ParseSetting(value, property.PropertyType));
            }
            else
            {
                request.SetHeader(name, value);
            }
        }

        settings.ContentLength = Payload.BinaryData?.LongLength ?? settings.ContentLength;
        settings.ApplyTo(request);
        if (!string.IsNullOrEmpty(Authorization))
        {
            request.SetHeader("Authorization", Authorization);
        }

        internalRequest = request;
        abort = new CancellationTokenSource();
        platformResponse = new TaskCompletionSource<EngineResponse?>(TaskCreationOptions.RunContinuationsAsynchronously);
        RequestProcessor.CreateRequest(this);
    }

    public void Abort() => abort?.Cancel();

    /// <summary>
    /// The named header of the reply (waiting for the reply when it has not arrived yet); none before
    /// <see cref="Send(Action?)"/> and when no reply with headers came.
    /// </summary>
    public string? GetResponseHeader(string name)
    {
        if (platformResponse is null)
        {
            return null;
        }

        var reply = platformResponse.Task.GetAwaiter().GetResult();
        return reply?.Headers is { } headers && headers.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>The worker's part, on a pool thread: wait for the reply, read it, raise the events.</summary>
    internal void Process()
    {
        var response = new WebResponse();
        EngineResponse? reply = null;
        try
        {
            reply = internalRequest!.SendAsync(abort!.Token).GetAwaiter().GetResult();
            response.Received();
            if (!reply.IsSuccess)
            {
                response.TransportFailed(reply.Error, succeeded: false);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Unhandled exception with request ({0})\n{1}", e.GetType().Name, e.Message);
            reply = null;
        }
        finally
        {
            platformResponse!.TrySetResult(reply);
        }

        if (reply is { StatusCode: > 0 })
        {
            response.ReadReply(reply.Text, (int)reply.StatusCode);
        }

        FinalizeRequest(response);
    }

    private void FinalizeRequest(WebResponse response)
    {
        Response = response;
        ExecuteEvent(response.Success ? Succeeded : Failed);
        ExecuteEvent(Executed);
        ExecuteEvent(Interlocked.Exchange(ref sendCallback, null));
    }

    private void ExecuteEvent(Action? handler) => WebEvents.Raise(handler, DispatchEventsInMainThread);

    private static Dictionary<string, PropertyInfo> BuildHeaderProperties()
    {
        var properties = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in RestrictedHeaders)
        {
            if (typeof(RequestHeaderSettings).GetProperty(header.Replace("-", string.Empty, StringComparison.Ordinal)) is { } property)
            {
                properties[header] = property;
            }
        }

        return properties;
    }

    private static object ParseSetting(string value, Type type)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(DateTime))
        {
            return DateTime.Parse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        }

        if (target == typeof(bool))
        {
            return bool.Parse(value);
        }

        return target == typeof(long) ? long.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture) : value;
    }
}
