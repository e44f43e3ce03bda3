using System.Runtime.CompilerServices;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.Network;

public static partial class RequestHandler
{
    private const string GetName = "GET";
    private const string PostName = "POST";

    // The sending steps complete through pooled state (each is awaited exactly once), so that a request costs
    // little beyond what the HTTP client itself needs. The engine's request hands its reply to the thread that
    // sent it (the main thread in the game) once; the steps above it go on where that left them, without
    // capturing the context again: pooled state posts to a captured context even when it is already current,
    // which would hold every reply back by a frame per step.
    // The address is parsed once, for the secret check and for the sending; one that does not parse goes as text,
    // to fault at the sending.
    private static ValueTask<ServerWebResponse<T>> ExecuteGetRequest<T>(string url, IReadOnlyDictionary<string, string>? headers)
    {
        var parsed = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : null;
        return SendAsync<T>(parsed is null ? WebRequest.Get(url) : WebRequest.Get(parsed), GetName, url, parsed, headers);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<ServerWebResponse<T>> ExecutePostRequest<T>(string url, PostBody body, IReadOnlyDictionary<string, string>? headers)
    {
        if (Settings.SolvaneWeb3Settings.DebugLogs)
        {
            Debug("[RequestHandler] POST " + url + " Payload: " + LogRedaction.Redact(body.Text));
        }

        // Parsed once, for the secret check and for the sending, as a GET's address is.
        var parsed = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : null;
        var request = (body.IsJson, parsed) switch
        {
            (true, { } address) => WebRequest.PostJson(address, body.Text),
            (true, null) => WebRequest.PostJson(url, body.Text),
            (false, { } address) => WebRequest.Post(address, body.Bytes, PostBody.FormContentType),
            (false, null) => WebRequest.Post(url, body.Bytes, PostBody.FormContentType),
        };

        // What was read from this URL is no longer what the server holds once it takes a POST.
        Cache.Remove(url);
        return await SendAsync<T>(request, PostName, url, parsed, headers).ConfigureAwait(false);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<ServerWebResponse<T>> SendAsync<T>(WebRequest request, string method, string url, Uri? parsed, IReadOnlyDictionary<string, string>? headers)
    {
        if (RefuseInsecure<T>(method, url, parsed, headers) is { } refused)
        {
            return refused;
        }

        request.TimeoutSeconds = TimeoutSeconds;
        request.MaxResponseBytes = Settings.SolvaneWeb3Settings.MaxResponseBytes;
        if (headers is not null)
        {
            request.ReserveHeaders(headers.Count);
        }

        if (headers is Dictionary<string, string> table)
        {
            // The callers' tables are dictionaries, whose own enumerator is a value: through the interface every
            // request would make an enumerator object.
            foreach (var (name, value) in table)
            {
                SetHeader(request, name, value);
            }
        }
        else if (headers is not null)
        {
            foreach (var (name, value) in headers)
            {
                SetHeader(request, name, value);
            }
        }

        // An unusable URL faults here, on purpose: that is a caller's mistake, not a server's answer. The engine's
        // own send is awaited as a value task: its pooled state hands the reply to this thread once, with no task
        // and no task continuation made per request for a step that only passes the reply on.
        var reply = standInTransport is { } standIn ? await standIn(request) : await request.SendOnceAsync();
        return ReadReply<T>(reply, method, url, headers);
    }

    private static Func<WebRequest, Task<WebResponse>>? standInTransport;

    /// <summary>
    /// What puts a finished request on the wire; tests stand in for it to see what would leave the machine. Set
    /// back to <see cref="DefaultTransport"/>, the engine's own send is used again.
    /// </summary>
    internal static Func<WebRequest, Task<WebResponse>> Transport
    {
        get => standInTransport ?? DefaultTransport;
        set => standInTransport = value == (Func<WebRequest, Task<WebResponse>>)DefaultTransport ? null : value;
    }

    internal static Task<WebResponse> DefaultTransport(WebRequest request) => request.SendAsync();

    private static void SetHeader(WebRequest request, string name, string value)
    {
        // A token the server echoes back (in an error page, say) must be masked in the lines that show it.
        LogRedaction.RegisterHeader(name, value);
        request.SetHeader(name, value);
    }

    private static ServerWebResponse<T> ReadReply<T>(WebResponse reply, string method, string url, IReadOnlyDictionary<string, string>? headers)
    {
        var envelope = new ServerWebResponse<T>
        {
            statusCode = reply.StatusCode,
            rawResponse = reply.Text,
        };
        if (!reply.IsSuccess)
        {
            Failed(method, url, reply);
            return envelope;
        }

        // The debug line comes first and outside the mapping: what it shows must never change the outcome.
        if (Settings.SolvaneWeb3Settings.DebugLogs)
        {
            Debug("[RequestHandler] " + method + " " + url + " Response: " + LogRedaction.Redact(reply.Text));
        }

        envelope.success = true;
        try
        {
            // Mapped from the bytes as received: the text above is for the callers and the cache, and encoding it
            // back to UTF-8 for the reader would copy the body once more.
            envelope.data = JsonMapper.FromUtf8<T>(reply.Bytes);
            if (method == GetName)
            {
                Store(url, reply, headers);
            }
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            LogRedaction.RegisterSecretsIn(reply.Text);
            EngineLog.Error(LogRedaction.RedactLine(
                $"[RequestHandler] {method} {url}: the reply cannot be read as {typeof(T).Name}: {exception.GetType().Name}: {exception.Message}"));
            envelope.success = false;
            envelope.data = default;
        }

        return envelope;
    }

    private static void Failed(string method, string url, WebResponse reply)
    {
        if (!Settings.SolvaneWeb3Settings.DebugLogs)
        {
            return;
        }

        var separator = method == GetName ? "\nResponse: " : " Response: ";
        EngineLog.Error(LogRedaction.RedactLine(
            "[RequestHandler] " + method + " " + url + " Failed: " + reply.Error + separator) + LogRedaction.Redact(reply.Text));
    }
}
