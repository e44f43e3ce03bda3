using Engine.Json;

namespace ZBD;

public static partial class Utils
{
    /// <summary>
    /// The error message for the web app of a failed request: its type, HTTP status and the body's success,
    /// message and error code ("unknown error" when the body is no such record). Apostrophes are written as \'
    /// because the web app reads the text inside a quoted script string.
    /// </summary>
    public static string HandleError(long httpStatus, string? body, string eventType)
    {
        AlwaysLogError("error: " + httpStatus);
        ZBDWebViewError? error;
        try
        {
            error = JsonMapper.FromJson<ZBDWebViewError>(body);
            if (error is null)
            {
                ZBDLog("response error was null");
            }
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            ZBDLog("json parse error " + exception.Message);
            error = null;
        }

        var message = new ZBDWebViewResponse
        {
            type = eventType,
            httpStatusCode = (int)httpStatus,
            response = error ?? new ZBDWebViewError { success = false, message = "unknown error" },
        };
        var json = JsonMapper.ToJson(message).Replace("'", "\\'", StringComparison.Ordinal);
        AlwaysLogError("error: " + json);
        return json;
    }

    /// <summary>Sends a sign-up error to the web app.</summary>
    public static void SendSignUpError(int statusCode, string errorMessage)
    {
        var json = JsonMapper.ToJson(new ZBDWebViewResponse
        {
            type = "signup",
            httpStatusCode = statusCode,
            response = new ZBDWebViewError { success = false, message = errorMessage ?? string.Empty },
        });
        AlwaysLogError("error: " + json);
        ZBDModalController.Instance?.SendWebViewMessage(json);
    }
}
