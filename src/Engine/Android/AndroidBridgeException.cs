namespace Engine.Android;

/// <summary>
/// A call through the Android bridge failed: no class of that name, no such method or field, a released handle,
/// or the Android side threw (its exception is the inner one). Callers catch it where they make the call.
/// </summary>
public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException(string message)
        : base(message)
    {
    }

    public AndroidBridgeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
