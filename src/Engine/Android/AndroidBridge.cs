using System.Collections.Concurrent;

namespace Engine.Android;

/// <summary>
/// Where program code reaches Android-side classes. There is no Android runtime here: the platform layer
/// registers a stand-in per Android class name, and calls by that name reach it. A call to a class nobody
/// registered, to a member the stand-in lacks, or one the stand-in fails, throws
/// <see cref="AndroidBridgeException"/> (never logged here: callers catch bridge failures at the call site, as
/// they must on a phone, and log them in their own words).
/// Threads: calls run on the caller's thread. Stand-ins deliver answers that come "from another thread" by
/// calling the listener inside <see cref="RunOnAndroidThread"/>; answers that come on the main thread they post
/// to the engine's main-thread queue.
/// </summary>
public static class AndroidBridge
{
    /// <summary>The engine's Android player class; its static field "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "engine.android.EnginePlayer";

    private static readonly ConcurrentDictionary<string, IAndroidClass> Classes = new(StringComparer.Ordinal);
    private static readonly Lazy<AndroidThread> AndroidSide = new(() => new AndroidThread());

    /// <summary>Makes <paramref name="standIn"/> answer for the Android class <paramref name="androidClassName"/> (replacing any earlier one).</summary>
    public static void Register(string androidClassName, IAndroidClass standIn)
    {
        ArgumentException.ThrowIfNullOrEmpty(androidClassName);
        ArgumentNullException.ThrowIfNull(standIn);
        Classes[androidClassName] = standIn;
    }

    public static void Unregister(string androidClassName) => Classes.TryRemove(androidClassName, out _);

    public static bool IsRegistered(string androidClassName) => Classes.ContainsKey(androidClassName);

    /// <summary>Forgets every stand-in (tests).</summary>
    public static void Reset() => Classes.Clear();

    public static void CallStatic(string className, string method, params object?[]? args)
    {
        using var type = new AndroidJavaClass(className);
        type.CallStatic(method, args);
    }

    public static T CallStatic<T>(string className, string method, params object?[]? args)
    {
        using var type = new AndroidJavaClass(className);
        return type.CallStatic<T>(method, args);
    }

    public static T GetStatic<T>(string className, string field)
    {
        using var type = new AndroidJavaClass(className);
        return type.GetStatic<T>(field);
    }

    /// <summary>The running Android activity, read from the player class.</summary>
    public static AndroidJavaObject GetCurrentActivity() =>
        GetStatic<AndroidJavaObject?>(PlayerClassName, "currentActivity")
        ?? throw new AndroidBridgeException("There is no current Android activity.");

    /// <summary>True on the thread that stands for the Android side's threads.</summary>
    public static bool IsAndroidThread => AndroidSide.IsValueCreated && Environment.CurrentManagedThreadId == AndroidSide.Value.ManagedThreadId;

    /// <summary>
    /// Runs <paramref name="work"/> on the Android thread, after everything posted before it. Stand-ins deliver
    /// their "other thread" answers this way; an exception in it is logged.
    /// </summary>
    public static void RunOnAndroidThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        AndroidSide.Value.Post(work);
    }

    /// <summary>Waits until the Android thread has run everything posted to it; false on time-out (tests).</summary>
    public static bool WaitForAndroidThread(int timeoutMs = Testing.WaitCeiling.Milliseconds) => !AndroidSide.IsValueCreated || AndroidSide.Value.WaitUntilIdle(timeoutMs);

    internal static IAndroidClass Resolve(string className) =>
        Classes.TryGetValue(className, out var standIn)
            ? standIn
            : throw new AndroidBridgeException($"Android class '{className}' is not available: no stand-in is registered under that name.");

    /// <summary>Runs a stand-in call, turning whatever it throws into the bridge's one failure type.</summary>
    internal static T Guard<T>(string what, Func<T> call)
    {
        try
        {
            return call();
        }
        catch (AndroidBridgeException)
        {
            throw;
        }
        catch (Exception exception)
        {
            throw new AndroidBridgeException($"Android call {what} failed: {exception.Message}", exception);
        }
    }
}
