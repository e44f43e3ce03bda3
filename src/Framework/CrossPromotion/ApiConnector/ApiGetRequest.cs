using System.Text;
using Engine.Net;

namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>
/// One GET of a back-end route (the address is the base URL, "/" and the built route) over the engine's web
/// request, its answer kept in memory. It is sent once; <see cref="HasSucceeded"/> tells how it ended.
/// </summary>
public class ApiGetRequest
{
    public const string LOGPrefix = "[ApiConnector]";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private WebRequestOperation? operation;
    private string? text;
    private string? downloadHandlerError;

    public ApiGetRequest(string url, Route route)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(route);
        Url = url + "/" + route;
        Request = WebRequest.Get(Url);
    }

    public string Url { get; }

    public bool HasSucceeded { get; private set; }

    /// <summary>True once sending has started.</summary>
    public bool IsSent => operation is not null;

    public bool IsDone => operation?.IsDone == true;

    /// <summary>The HTTP status of the answer; 0 before one arrived.</summary>
    public long ResponseCode => IsDone ? Request.Response?.StatusCode ?? 0 : 0;

    public float Progress => operation?.Progress ?? 0f;

    /// <summary>Why the transfer failed; null while it runs and after a success.</summary>
    public string? Error => IsDone ? Request.Response?.Error : null;

    /// <summary>Why the answer's body could not be taken as text; null when it could (or before it arrived).</summary>
    public string? DownloadHandlerError
    {
        get
        {
            ReadText();
            return downloadHandlerError;
        }
    }

    /// <summary>Seconds the whole request may take; 0 means no limit of ours. Negative values are refused.</summary>
    public int Timeout
    {
        get => Request.TimeoutSeconds;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Request.TimeoutSeconds = value;
        }
    }

    /// <summary>When set, sending blocks the calling thread until the answer is in, instead of resuming later.</summary>
    public bool BlockThread { get; set; }

    protected WebRequest Request { get; }

    /// <summary>The answer as text; null before it arrived or when it is not valid UTF-8.</summary>
    protected string? Text => ReadText();

    public async Task SendAsync()
    {
        if (WarnIfSent())
        {
            return;
        }

        var sending = Start();
        if (!sending.IsDone)
        {
            await sending;
        }

        Finish();
    }

    public void Send(Action<ApiGetRequest> requestCallback)
    {
        if (requestCallback is null)
        {
            throw new ArgumentException("Cannot be null:" + nameof(requestCallback), nameof(requestCallback));
        }

        if (WarnIfSent())
        {
            if (IsDone)
            {
                requestCallback(this);
            }

            return;
        }

        Start().Completed += _ =>
        {
            Finish();
            requestCallback(this);
        };
    }

    /// <summary>True when the transfer ended with an answer whose body could be read; every other end is logged.</summary>
    protected bool RequestSucceeded()
    {
        var response = IsDone ? Request.Response : null;
        if (response is null)
        {
            Log.ErrorFormat("{0} Request has not finished yet.", LOGPrefix);
            return false;
        }

        switch (response.Result)
        {
            case WebRequestResult.ConnectionError:
                Log.ErrorFormat("{0} A connection error occured during a network call. Error: {1}", LOGPrefix, response.Error);
                return false;
            case WebRequestResult.ProtocolError:
                Log.ErrorFormat("{0} The request succeeded in communicating with the server, but received an error defined by connection protocol. Error: {1}.", LOGPrefix, response.Error);
                return false;
            case WebRequestResult.DataProcessingError:
                Log.ErrorFormat("{0} The request succeeded in communicating with the server, but encountered an error while processing the data. Error: {1}.", LOGPrefix, response.Error);
                return false;
        }

        if (DownloadHandlerError is { } bodyError)
        {
            Log.ErrorFormat("{0} Download handler encountered an error. Error: {1}", LOGPrefix, bodyError);
            return false;
        }

        return true;
    }

    private bool WarnIfSent()
    {
        if (!IsSent)
        {
            return false;
        }

        Log.WarningFormat("{0} Request has already been sent. To see if the request has been finished check {1} property.", LOGPrefix, nameof(IsDone));
        return true;
    }

    private WebRequestOperation Start()
    {
        operation = Request.SendWebRequest();
        if (BlockThread)
        {
            operation.WaitForCompletion();
        }

        return operation;
    }

    private void Finish()
    {
        HasSucceeded = RequestSucceeded();
        if (HasSucceeded)
        {
            Log.InfoFormat("{0} Api get request succeeded with code {1}. Full Url: {2}.", LOGPrefix, ResponseCode, Url);
        }
    }

    private string? ReadText()
    {
        if (text is not null || downloadHandlerError is not null || !IsDone || Request.Response is not { } response)
        {
            return text;
        }

        try
        {
            var bytes = response.Bytes;
            var skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            text = StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException exception)
        {
            downloadHandlerError = "The answer is not UTF-8 text: " + exception.Message;
        }

        return text;
    }
}
