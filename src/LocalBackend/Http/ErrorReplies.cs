using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace LocalBackend.Http;

/// <summary>
/// Turns every refusal into a JSON reply {success: false, message, error} with a 4xx status: a handler's
/// <see cref="ApiException"/>, a body Kestrel refused (too large, cut short) and a body that is not JSON. Anything
/// else is a fault of this server, logged and answered 500.
/// </summary>
public static class ErrorReplies
{
    public static async Task Handle(HttpContext context, RequestDelegate next, ILogger logger)
    {
        try
        {
            await next(context);
        }
        catch (ApiException refusal)
        {
            await Write(context, refusal.Status, refusal.Message);
        }
        catch (BadHttpRequestException bad)
        {
            await Write(context, bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "The request body is too large." : bad.Message);
        }
        catch (JsonException)
        {
            await Write(context, StatusCodes.Status400BadRequest, "The request body is not valid JSON.");
        }
        catch (Exception fault) when (!context.Response.HasStarted)
        {
            logger.LogError(fault, "Unhandled fault on {Method} {Path}", context.Request.Method, context.Request.Path);
            await Write(context, StatusCodes.Status500InternalServerError, "Internal server error.");
        }
    }

    public static Task Write(HttpContext context, int status, string message)
    {
        if (context.Response.HasStarted)
        {
            return Task.CompletedTask;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new { success = false, message, error = message });
    }
}
