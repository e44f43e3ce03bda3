/*
 * Imitates an Android SDK class by answering calls by name and keeping what they set.
 * RegisterAndroidClasses has to run before the bridge can reach it: it registers a static side,
 * whose "getInstance" gives the shared object, and the factory of the configuration builder. A
 * caller then builds a configuration, passes it to "initialize" and may change the user id
 * afterwards. State and journal belong to the shared object, so Reset drops them by replacing it.
 */
using Engine.Android;

namespace Platform.LevelPlay;

/// <summary>
/// The mediation vendor's ad-quality SDK on the desktop, answering for its Android class: "getInstance" gives the
/// SDK object, which takes "initialize"(activity, appKey, config) and "changeUserId"(userId) and only records them.
/// </summary>
public sealed class IronSourceAdQuality : IAndroidClass, IAndroidObject
{
    public const string ClassName = "com.ironsource.adqualitysdk.sdk.IronSourceAdQuality";

    private readonly List<string> journal = new();

    /// <summary>
    /// Starts with an object in place, so it is there before any registration or reset.
    /// </summary>
    public static IronSourceAdQuality Instance { get; private set; } = new();

    public string? AppKey { get; private set; }

    public string? UserId { get; private set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> Journal
    {
        get
        {
            lock (journal)
            {
                return journal.ToArray();
            }
        }
    }

    public static void Reset()
    {
        Instance = new IronSourceAdQuality();
        RegisterAndroidClasses();
    }

    /// <summary>Makes the SDK class and its configuration builder answer through the Android bridge.</summary>
    public static void RegisterAndroidClasses()
    {
        AndroidBridge.Register(ClassName, new Static());
        AndroidBridge.Register(ISAdQualityConfigBuilder.ClassName, new ISAdQualityConfigBuilder.Factory());
    }

    /// <summary>
    /// The static members refuse every request here, because the class registered with the bridge
    /// is the nested Static, not this object.
    /// </summary>
    object? IAndroidClass.CallStatic(string method, object?[] args) => throw new MissingMethodException($"no static method '{method}'");

    object? IAndroidClass.GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

    IAndroidObject IAndroidClass.Construct(object?[] args) => throw new MissingMethodException("the SDK object comes from getInstance");

    public object? Call(string method, object?[] args)
    {
        switch (method, args)
        {
            // The first argument may be anything, null included. The type patterns do not match
            // null, so a null app key or a configuration not of the builder's type ends in the
            // default case and throws.
            case ("initialize", [_, string appKey, ISAdQualityConfigBuilder.Config config]):
                AppKey = appKey;
                UserId = config.UserId;
                IsInitialized = true;
                // A configuration built without a user id is accepted; with app key "k" the entry
                // reads "initialize(k, )".
                Record("initialize(" + appKey + ", " + config.UserId + ")");
                return null;
            case ("changeUserId", [string userId]):
                UserId = userId;
                Record("changeUserId(" + userId + ")");
                return null;
            default:
                throw new MissingMethodException($"no method '{method}' taking those {args.Length} argument(s)");
        }
    }

    private void Record(string entry)
    {
        // The list is its own lock, shared with the Journal getter, which hands out a copy.
        lock (journal)
        {
            journal.Add(entry);
        }
    }

    private sealed class Static : IAndroidClass
    {
        /// <summary>
        /// Reads the shared object at each call, so "getInstance" gives the new one after a Reset.
        /// </summary>
        public object? CallStatic(string method, object?[] args) =>
            method == "getInstance" && args.Length == 0 ? Instance : throw new MissingMethodException($"no static method '{method}'");

        public object? GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

        public IAndroidObject Construct(object?[] args) => throw new MissingMethodException("the SDK object comes from getInstance");
    }
}
