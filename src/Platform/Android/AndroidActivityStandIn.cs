using System.Collections.Concurrent;
using Engine.Android;

namespace Platform.Android;

/// <summary>
/// The running Android activity. It starts other activities for a result by handing the intent to the handler
/// registered for the intent's target class, as the real activity would start that class.
/// </summary>
public sealed class AndroidActivityStandIn : IAndroidObject
{
    private readonly ConcurrentDictionary<string, Action<IntentStandIn, int>> activities = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="start"/> run when an intent for <paramref name="activityClass"/> is started.</summary>
    public void RegisterActivity(string activityClass, Action<IntentStandIn, int> start) => activities[activityClass] = start;

    public object? Call(string method, object?[] args)
    {
        if (method == "startActivityForResult" && args is [IntentStandIn intent, var code])
        {
            if (!activities.TryGetValue(intent.TargetClass, out var start))
            {
                throw new InvalidOperationException($"No activity found to handle {intent.TargetClass}");
            }

            start(intent, Convert.ToInt32(code, System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        return method switch
        {
            "getPackageName" => Engine.App.ApplicationInfo.Identifier,
            _ => throw new MissingMethodException($"the activity has no method '{method}'"),
        };
    }

    /// <summary>
    /// Makes this the current activity of the engine's player class and lets intents be constructed. Replaces any
    /// earlier activity.
    /// </summary>
    public void Install()
    {
        AndroidBridge.Register(AndroidBridge.PlayerClassName, new DelegateAndroidClass(
            (method, _) => throw new MissingMethodException($"no static method '{method}'"),
            field => field == "currentActivity" ? this : throw new MissingFieldException(field)));
        AndroidBridge.Register(IntentStandIn.ClassName, new DelegateAndroidClass(
            (method, _) => throw new MissingMethodException($"no static method '{method}'"),
            construct: args => new IntentStandIn(args)));
    }
}
