using Engine.Net;
using EngineRequest = Engine.Net.WebRequest;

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

    private readonly Dictionary<string, string> customHeaders = new(StringComparer.Ordinal);
    private Action? sendCallback;
    private EngineRequest? internalRequest;
    private CancellationTokenSource? abort;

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

    public bool DispatchEventsInMainThread { get; set; }

    /// <summary>Kept for callers; the shared client always accepts and undoes gzip and deflate.</summary>
    public bool AutomaticDecompression { get; set; }

    public WebResponse? Response { get; private set; }

    public bool HasResponse => Response is not null;

    public bool Sent { get; private set; }

    public string FullUrl => string.Format("{0}{1}", Url, Payload.AttachToUri ? Payload.Payload : string.Empty);

    public void SetRequestHeader(string name, string value) => customHeaders[name] = value;

    public void Send() => Send(null);

    /// <summary>A malformed URL or an unsupported method is thrown to the caller; everything after is an outcome.</summary>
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
        foreach (var (name, value) in customHeaders)
        {
            request.SetHeader(name, value);
        }

        if (!string.IsNullOrEmpty(Authorization))
        {
            request.SetHeader("Authorization", Authorization);
        }

        internalRequest = request;
        abort = new CancellationTokenSource();
        RequestProcessor.CreateRequest(this);
    }

    public void Abort() => abort?.Cancel();

    internal void Process()
    {
        WebResponse response;
        try
        {
            var reply = internalRequest!.SendAsync(abort!.Token).GetAwaiter().GetResult();
            response = new WebResponse(reply.Text, reply.Error, (int)reply.StatusCode, reply.IsSuccess);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Unhandled exception with request ({0})\n{1}", e.GetType().Name, e.Message);
            response = new WebResponse(null, null, 0, false);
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
}
