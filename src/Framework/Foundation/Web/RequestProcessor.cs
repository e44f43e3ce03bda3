namespace Rudevuz.Web;

/// <summary>Runs each web request's worker on the thread pool.</summary>
public static class RequestProcessor
{
    public static void Init()
    {
    }

    public static void CreateRequest(WebRequest request) => ThreadPool.QueueUserWorkItem(HttpRequestThreadProcessor, request);

    /// <summary>The worker routine of one web request; any other argument is refused with an error and no event.</summary>
    public static void HttpRequestThreadProcessor(object? data)
    {
        if (data is not WebRequest request)
        {
            Log.Error("The data used for starting a thread is not of type 'ResponseThreadData'.");
            return;
        }

        request.Process();
    }
}
