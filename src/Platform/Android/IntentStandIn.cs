/*
 * Keeps what an intent was built and filled with: the class name is taken once from the
 * constructor arguments, and Call adds text extras to a concurrent map that callers read through
 * Extras.
 */
using System.Collections.Concurrent;
using Engine.Android;

namespace Platform.Android;

/// <summary>An Android intent: the activity class it starts and its text extras.</summary>
public sealed class IntentStandIn : IAndroidObject
{
    public const string ClassName = "android.content.Intent";

    public IntentStandIn(object?[] args)
    {
        // new Intent(context, className): the class to start comes last.
        TargetClass = args.Length > 0 ? args[^1]?.ToString() ?? string.Empty : string.Empty;
    }

    public string TargetClass { get; }

    public ConcurrentDictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            // Cases match on name and argument count together, so putExtra with three arguments
            // throws. Null keys or values become empty text, and a repeated key overwrites.
            case "putExtra" when args.Length == 2:
                Extras[args[0]?.ToString() ?? string.Empty] = args[1]?.ToString() ?? string.Empty;
                return this;
            case "setClassName" when args.Length == 2:
                return this;
            default:
                throw new MissingMethodException($"Intent has no method '{method}' taking {args.Length} argument(s)");
        }
    }
}
