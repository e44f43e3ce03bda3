namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>The spin wheel's answer envelope. Its own <see cref="success"/> is carried, never read: success is the transport's.</summary>
[Serializable]
public class ApiResponse<T>
{
    public bool success;

    public T? data;
}
