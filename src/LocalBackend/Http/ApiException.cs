namespace LocalBackend.Http;

/// <summary>A refusal with an HTTP status and a message for the client; thrown by handlers, answered by <see cref="ErrorReplies"/>.</summary>
public sealed class ApiException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    public static ApiException BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);

    public static ApiException Unauthorized(string message = "A valid bearer token is required.") => new(StatusCodes.Status401Unauthorized, message);

    public static ApiException NotFound(string message) => new(StatusCodes.Status404NotFound, message);

    public static ApiException Conflict(string message) => new(StatusCodes.Status409Conflict, message);
}
