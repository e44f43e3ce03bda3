/*
 * Plays the chain of Java calls that raises a test crash, so that it ends in a journal entry
 * instead of a dead process. Register puts three classes on the Android bridge: a java.lang.String
 * is wrapped in a java.lang.Exception, and the looper leads through its thread to a handler. That
 * handler's uncaughtException passes the exception's text to Crashlytics.Crash, which adds a
 * report only while collection is on.
 */
using Engine.Android;

namespace Platform.Firebase;

/// <summary>
/// The Android classes the test crash goes through ("java.lang.String", "java.lang.Exception", "android.os.Looper"):
/// the main thread's uncaught-exception handler hands the crash to the crash-reporting stand-in.
/// </summary>
public sealed class CrashTestStandIns
{
    public CrashTestStandIns(CrashlyticsStandIn crashlytics)
    {
        Crashlytics = crashlytics;
    }

    public CrashlyticsStandIn Crashlytics { get; }

    public void Register()
    {
        AndroidBridge.Register("java.lang.String", new Constructing(args => new Value(args.Length > 0 ? args[0] as string : null)));
        // The message is taken only from a Value, so an exception constructed from a plain C#
        // string has null text.
        AndroidBridge.Register("java.lang.Exception", new Constructing(args => new Value(args.Length > 0 ? (args[0] as Value)?.Text : null)));
        AndroidBridge.Register("android.os.Looper", new Looper(this));
    }

    private sealed class Constructing(Func<object?[], IAndroidObject> make) : IAndroidClass
    {
        public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(method);

        public IAndroidObject Construct(object?[] args) => make(args);
    }

    private sealed class Value(string? text) : IAndroidObject
    {
        public string? Text => text;

        public object? Call(string method, object?[] args) => method == "getMessage" ? text : throw new MissingMethodException(method);
    }

    /// <summary>
    /// One object serves as class, main looper and thread, because getMainLooper and getThread both
    /// return this.
    /// </summary>
    private sealed class Looper(CrashTestStandIns owner) : IAndroidClass, IAndroidObject
    {
        public object? CallStatic(string method, object?[] args) => method == "getMainLooper" ? this : throw new MissingMethodException(method);

        public object? Call(string method, object?[] args) => method switch
        {
            "getThread" => this,
            "getUncaughtExceptionHandler" => new Handler(owner),
            _ => throw new MissingMethodException(method),
        };
    }

    private sealed class Handler(CrashTestStandIns owner) : IAndroidObject
    {
        public object? Call(string method, object?[] args)
        {
            if (method != "uncaughtException")
            {
                throw new MissingMethodException(method);
            }

            // The exception is the second argument: (thread, Value "boom") reports "boom", while a
            // missing, foreign or textless one reports "unknown".
            owner.Crashlytics.Crash((args.Length > 1 ? (args[1] as Value)?.Text : null) ?? "unknown");
            return null;
        }
    }
}
