using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>
/// The client of the player's chest drops: the list of chests and the open request. Requests go through the shared
/// request pipeline with the player's bearer token; failures yield null and a line on standard output. After the
/// application's quit no request is started.
/// </summary>
public static class ChestDropAPI
{
    private static CancellationTokenSource? cts = new();

    /// <summary>A new {"Authorization": "Bearer " + token} from a new login provider made from the settings.</summary>
    public static Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    public static string Platform => "android";

    /// <summary>"gameId=" + the package id + "&amp;platform=android", the id escaped so it cannot change the query.</summary>
    public static string Arguments => "gameId=" + UrlEscaping.Escape(ApplicationInfo.Identifier) + "&platform=" + Platform;

    private static string ChestsUrl => SolvaneWeb3Settings.baseUrl + "api/web3/chest-drop/chests";

    public static async Task<UserChestsData?> GetUserChestsAsync()
    {
        if (cts is not { IsCancellationRequested: false } source)
        {
            return null;
        }

        try
        {
            source.Token.ThrowIfCancellationRequested();
            var response = await RequestHandler.DoGet<GetUserChestsResponse>(ChestsUrl + "?" + Arguments, Headers);
            if (response.success && response.data?.data is { } chests)
            {
                return chests;
            }

            Write(string.Format(CultureInfo.InvariantCulture, "[ChestDropAPI.GetUserChestsAsync] Failed to get offers from server. {0}", response.statusCode));
        }
        catch (OperationCanceledException)
        {
            Write("[ChestDropAPI.GetUserChestsAsync] Task was canceled due to application quitting.");
        }
        catch (Exception exception)
        {
            Write(string.Format(CultureInfo.InvariantCulture, "[ChestDropAPI.GetUserChestsAsync] error: {0}", exception));
        }

        return null;
    }

    /// <summary>Opens the player's chest <paramref name="id"/>; the whole answer, or null.</summary>
    public static async Task<OpenUserChestResponse?> OpenChestAsync(string? id)
    {
        if (cts is not { IsCancellationRequested: false } source)
        {
            return null;
        }

        if (string.IsNullOrEmpty(id))
        {
            Write("[ChestDropAPI.OpenChestAsync] Error: No chest id provided");
            return null;
        }

        try
        {
            source.Token.ThrowIfCancellationRequested();

            // The id comes from the server: escaped, a "/", "?" or "#" in it cannot point the request elsewhere.
            var url = ChestsUrl + "/" + UrlEscaping.Escape(id) + "/open?" + Arguments;
            var response = await RequestHandler.DoPost<OpenUserChestResponse>(url, new JsonObject(), Headers);
            if (response.success && response.data?.data is not null)
            {
                return response.data;
            }

            Write(string.Format(CultureInfo.InvariantCulture, "[ChestDropAPI.OpenChestAsync] Error: Failed to get offers from server. {0}", response.statusCode));
        }
        catch (OperationCanceledException)
        {
            Write("[ChestDropAPI.OpenChestAsync] Error: Task was canceled due to application quitting.");
        }
        catch (Exception exception)
        {
            Write(string.Format(CultureInfo.InvariantCulture, "[ChestDropAPI.OpenChestAsync] Error: {0}", exception));
        }

        return null;
    }

    /// <summary>The application quits: later requests are not started.</summary>
    public static void HandleApplicationQuit()
    {
        var source = Interlocked.Exchange(ref cts, null);
        if (source is null)
        {
            return;
        }

        try
        {
            if (!source.IsCancellationRequested)
            {
                source.Cancel();
            }
        }
        catch (ObjectDisposedException)
        {
            // Already disposed elsewhere: nothing left to cancel.
        }

        source.Dispose();
    }

    /// <summary>A new source for a new run of the program's scene (tests and restarts in one process).</summary>
    internal static void ResetForNewRun() => Interlocked.Exchange(ref cts, new CancellationTokenSource())?.Dispose();

    private static void Write(string line) => Console.WriteLine(line);
}
