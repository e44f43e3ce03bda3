/*
 * Collects a user id through name-based calls and turns it into a configuration object. The
 * factory is what the Android bridge constructs builders from, and the result is what
 * IronSourceAdQuality accepts in its "initialize" call.
 */
using Engine.Android;

namespace Platform.LevelPlay;

/// <summary>The ad-quality SDK's configuration builder: "setUserId"(id) then "build"() gives the configuration.</summary>
public sealed class ISAdQualityConfigBuilder : IAndroidObject
{
    public const string ClassName = "com.ironsource.adqualitysdk.sdk.ISAdQualityConfig$Builder";

    private string? userId;

    public object? Call(string method, object?[] args)
    {
        // Matches the name together with the argument count, so a known name with the wrong number
        // of arguments throws too.
        switch (method, args)
        {
            case ("setUserId", [var id]):
                // An id that is not a string is stored as null; returning the builder lets calls
                // be chained.
                userId = id as string;
                return this;
            case ("build", []):
                // The configuration takes the id as it is now, so a later "setUserId" affects only
                // later builds. Without one, the id is null.
                return new Config(userId);
            default:
                throw new MissingMethodException($"no method '{method}' taking {args.Length} argument(s)");
        }
    }

    /// <summary>The built configuration.</summary>
    public sealed record Config(string? UserId) : IAndroidObject
    {
        public object? Call(string method, object?[] args) => throw new MissingMethodException($"no method '{method}'");
    }

    internal sealed class Factory : IAndroidClass
    {
        public object? CallStatic(string method, object?[] args) => throw new MissingMethodException($"no static method '{method}'");

        public object? GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

        public IAndroidObject Construct(object?[] args) =>
            args.Length == 0 ? new ISAdQualityConfigBuilder() : throw new MissingMethodException("the builder takes no arguments");
    }
}
