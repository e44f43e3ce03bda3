using Engine.Android;

namespace Platform.LevelPlay;

/// <summary>
/// The Meta Audience Network's settings class on the desktop, answering for its Android class: it records the
/// data-processing options it is given.
/// </summary>
public sealed class AdSettings : IAndroidClass
{
    public const string ClassName = "com.facebook.ads.AdSettings";

    private static int calls;

    public static int DataProcessingOptionsCalls => Volatile.Read(ref calls);

    public static string[]? LastOptions { get; private set; }

    public static void Reset()
    {
        calls = 0;
        LastOptions = null;
        RegisterAndroidClass();
    }

    public static void RegisterAndroidClass() => AndroidBridge.Register(ClassName, new AdSettings());

    /// <summary>The options (an empty list: no limited-data-use processing) with the country and state codes.</summary>
    public static void setDataProcessingOptions(string[] options, int country, int state)
    {
        LastOptions = options;
        Interlocked.Increment(ref calls);
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (method == nameof(setDataProcessingOptions) && args is [string[] options, int country, int state])
        {
            setDataProcessingOptions(options, country, state);
            return null;
        }

        throw new MissingMethodException($"no static method '{method}' taking those {args.Length} argument(s)");
    }

    public object? GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

    public IAndroidObject Construct(object?[] args) => throw new MissingMethodException("a settings class has no instances");
}
