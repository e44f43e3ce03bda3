namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>A GET of a route whose answer is JSON, read as <typeparamref name="T"/> once the request has succeeded.</summary>
public class JsonApiGetRequest<T> : ApiGetRequest
{
    private bool dataRead;
    private T? data;

    public JsonApiGetRequest(string url, Route route)
        : this(url, route, new Dictionary<string, string>())
    {
    }

    public JsonApiGetRequest(string url, Route route, IReadOnlyDictionary<string, string> additionalRequestHeaders)
        : base(url, route)
    {
        ArgumentNullException.ThrowIfNull(additionalRequestHeaders);
        foreach (var (name, value) in additionalRequestHeaders)
        {
            RequestHeaders[name] = value;
        }

        foreach (var (name, value) in RequestHeaders)
        {
            Request.SetHeader(name, value);
        }
    }

    public Dictionary<string, string> RequestHeaders { get; } = new() { ["accept"] = "application/json" };

    /// <summary>The answer read as <typeparamref name="T"/>; the default until the request has succeeded, or when the answer is not such JSON.</summary>
    public T? Data
    {
        get
        {
            if (!HasSucceeded)
            {
                return default;
            }

            if (!dataRead)
            {
                dataRead = true;
                data = Parse(Text ?? string.Empty);
            }

            return data;
        }
    }

    public new async Task<T?> SendAsync()
    {
        await base.SendAsync();
        return Data;
    }

    public void Send(Action<T?> callback)
    {
        if (callback is null)
        {
            throw new ArgumentException("Cannot be null:" + nameof(callback), nameof(callback));
        }

        base.Send((ApiGetRequest _) => callback(Data));
    }

    // A server's answer that is not the JSON we expect is a failed request, not an exception in the caller's frame.
    private T? Parse(string answer)
    {
        try
        {
            return Json.DeserializeFromString<T>(answer);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} The answer of {1} could not be read as {2}: {3}", LOGPrefix, Url, typeof(T).Name, exception.Message);
            return default;
        }
    }
}
