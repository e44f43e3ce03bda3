namespace Engine.Android;

/// <summary>A handle on an Android object: made from a class's constructor, or returned by a call.</summary>
public sealed class AndroidJavaObject : IDisposable
{
    private readonly IAndroidObject target;
    private bool released;

    /// <summary>Makes a new object of the Android class <paramref name="className"/>.</summary>
    public AndroidJavaObject(string className, params object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        var type = AndroidBridge.Resolve(className);
        var converted = AndroidValues.ToAndroid(args);
        target = AndroidBridge.Guard($"new {className}", () => type.Construct(converted))
            ?? throw new AndroidBridgeException($"The stand-in of {className} made no object.");
        Description = className;
    }

    internal AndroidJavaObject(IAndroidObject target)
    {
        this.target = target;
        Description = target.GetType().Name;
    }

    /// <summary>The object on the Android side (stand-ins receive this when the handle is passed as an argument).</summary>
    public IAndroidObject Target => released ? throw new AndroidBridgeException($"A released handle of {Description} was passed to the Android side.") : target;

    private string Description { get; }

    public void Call(string method, params object?[]? args) => Invoke(method, args);

    public T Call<T>(string method, params object?[]? args) =>
        AndroidValues.FromAndroid<T>(Invoke(method, args), $"{Description}.{method}");

    public T Get<T>(string field)
    {
        ThrowIfReleased(field);
        var value = AndroidBridge.Guard($"{Description}.{field}", () => target.Get(field));
        return AndroidValues.FromAndroid<T>(value, $"{Description}.{field}");
    }

    /// <summary>Releases the handle; later calls through it fail.</summary>
    public void Dispose() => released = true;

    private object? Invoke(string method, object?[]? args)
    {
        ThrowIfReleased(method);
        var converted = AndroidValues.ToAndroid(args);
        return AndroidBridge.Guard($"{Description}.{method}", () => target.Call(method, converted));
    }

    private void ThrowIfReleased(string member)
    {
        if (released)
        {
            throw new AndroidBridgeException($"{Description}.{member} was called through a released object handle.");
        }
    }
}
