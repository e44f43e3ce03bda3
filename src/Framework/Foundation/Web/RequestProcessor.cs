namespace Rudevuz.Web;

/// <summary>Runs each web request's worker on the thread pool.</summary>
public static class RequestProcessor
{
    public static void Init()
    {
    }

    public static void CreateRequest(WebRequest request) => ThreadPool.QueueUserWorkItem(_ => request.Process());
}
