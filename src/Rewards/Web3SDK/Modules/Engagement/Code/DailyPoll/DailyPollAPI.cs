/*
 * Builds the authorization header and query string for poll requests, anew at each read so a
 * changed login token is picked up, and keeps one cancellation source that ends when the
 * application quits.
 */
using Engine.App;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>The request conventions a back-end poll client would use; the poll itself is authored content.</summary>
public static class DailyPollAPI
{
    public const string Platform = "android";

    private static CancellationTokenSource? cts = new();

    public static Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    public static string Arguments => "gameId=" + Engine.Net.UrlEscaping.Escape(ApplicationInfo.Identifier) + "&platform=" + Platform;

    public static bool IsCancelled => cts is null || cts.IsCancellationRequested;

    /// <summary>Called when the application quits.</summary>
    public static void OnApplicationQuit()
    {
        var source = cts;
        // Cleared before Cancel, so callbacks that Cancel runs already read IsCancelled as true,
        // and a second quit call finds null and returns.
        cts = null;
        if (source is null)
        {
            return;
        }

        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Released already.
        }

        source.Dispose();
    }
}
