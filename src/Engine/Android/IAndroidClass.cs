namespace Engine.Android;

/// <summary>
/// The Android side of one Android class, as a stand-in registered with <see cref="AndroidBridge.Register"/>.
/// Arguments arrive as the caller passed them, except that Android objects arrive as their
/// <see cref="IAndroidObject"/>; a returned <see cref="IAndroidObject"/> reaches the caller as an
/// <see cref="AndroidJavaObject"/>. A member the class does not have should throw (for example
/// <see cref="MissingMethodException"/>); the bridge hands every failure to the caller as an
/// <see cref="AndroidBridgeException"/>.
/// </summary>
public interface IAndroidClass
{
    /// <summary>Runs a static method; returns its result, or null for a method without one.</summary>
    object? CallStatic(string method, object?[] args);

    /// <summary>Reads a static field.</summary>
    object? GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

    /// <summary>Makes a new object of the class.</summary>
    IAndroidObject Construct(object?[] args) => throw new MissingMethodException("no constructor that the stand-in supports");
}
