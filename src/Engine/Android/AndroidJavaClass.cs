namespace Engine.Android;

/// <summary>
/// A handle on an Android class, for its static methods and fields. Making one for a class that nothing
/// registered throws <see cref="AndroidBridgeException"/>, as on a phone without that library.
/// </summary>
public sealed class AndroidJavaClass : IDisposable
{
    private readonly IAndroidClass target;
    private bool released;

    public AndroidJavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        target = AndroidBridge.Resolve(className);
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[]? args) => Invoke(method, args);

    public T CallStatic<T>(string method, params object?[]? args) =>
        AndroidValues.FromAndroid<T>(Invoke(method, args), $"{ClassName}.{method}");

    public T GetStatic<T>(string field)
    {
        ThrowIfReleased(field);
        var value = AndroidBridge.Guard($"{ClassName}.{field}", () => target.GetStatic(field));
        return AndroidValues.FromAndroid<T>(value, $"{ClassName}.{field}");
    }

    /// <summary>Releases the handle; later calls through it fail.</summary>
    public void Dispose() => released = true;

    private object? Invoke(string method, object?[]? args)
    {
        ThrowIfReleased(method);
        var converted = AndroidValues.ToAndroid(args);
        return AndroidBridge.Guard($"{ClassName}.{method}", () => target.CallStatic(method, converted));
    }

    private void ThrowIfReleased(string member)
    {
        if (released)
        {
            throw new AndroidBridgeException($"{ClassName}.{member} was called through a released class handle.");
        }
    }
}
