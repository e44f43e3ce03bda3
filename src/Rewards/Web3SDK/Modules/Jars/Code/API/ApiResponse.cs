namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The jars endpoints' answer body: the server's text and the payload.</summary>
/// <typeparam name="T">The payload record.</typeparam>
[Serializable]
public sealed class ApiResponse<T>
{
    /// <summary>The server's text; nothing reads it.</summary>
    public string? message;

    public T? data;
}
