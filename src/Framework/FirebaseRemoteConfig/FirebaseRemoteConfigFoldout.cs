/*
 * Adds a button that requests a fetch from the remote-configuration service and logs the outcome.
 * The service is looked up at each press, and the result arrives through one of two shared
 * callbacks.
 */
using Rudevuz.Firebase;

namespace Rudevuz.TesterGUI;

/// <summary>The tester panel that fetches the remote configuration and lists what arrived.</summary>
public sealed class FirebaseRemoteConfigFoldout : ITesterGUIFoldout
{
    private const string Prefix = "FirebaseRemoteConfigFoldout :: ";

    private static readonly Action<IReadOnlyDictionary<string, string>> Success = map =>
    {
        Log.Info(Prefix + "Config Received :" + Environment.NewLine);
        // An empty map logs the heading alone.
        foreach (var (key, value) in map)
        {
            Log.Info(Prefix + key + "=" + value);
        }
    };

    private static readonly Action Failure = () => Log.Info(Prefix + "Fetch failed");

    public string Name => "FirebaseRemoteConfig";

    public void FillContent(IElementFactory factory) => factory.AddButton("Fetch Remote Config", Fetch);

    internal static void Fetch()
    {
        Log.Info(Prefix + "Fetch Remote Config");
        var service = global::Core.GetService<IFirebaseRemoteConfigService>();
        // With no service registered, the press ends here and neither callback runs.
        if (service is null)
        {
            Log.Info(Prefix + "No FirebaseRemoteConfig");
            return;
        }

        service.FetchRemoteConfig(Success, Failure);
    }
}
