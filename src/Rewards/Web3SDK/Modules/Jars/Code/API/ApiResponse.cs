namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The jars endpoints' answer body: the server's text and the payload.</summary>
/// <typeparam name="T">The payload record.</typeparam>
[Serializable]
public sealed class ApiResponse<T>
{
    /// <summary>The server's text; nothing reads it.</summary>
    public string? message;

    public T? data;

    /// <summary>The server's now when it answered, as date-time text; the jar countdowns run on this clock.</summary>
    public string? serverTime;
}
