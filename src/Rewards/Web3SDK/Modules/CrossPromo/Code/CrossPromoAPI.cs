using Engine.App;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.CrossPromo;

/// <summary>The client of the studio's featured games list (no sign-in needed). After the app starts quitting every fetch gives null.</summary>
public static class CrossPromoAPI
{
    private static CancellationTokenSource? cts = new();

    public static string OffersUrl =>
        SolvaneWeb3Settings.baseUrl + "api/web3/games/featured-games?" + "gameId=" + UrlEscaping.Escape(ApplicationInfo.Identifier) + "&platform=" + "android";

    /// <summary>The list, or null (logged) when the request failed, the body has no list, or the app is quitting.</summary>
    public static async Task<CrossPromoResponse?> GetOffersAsync()
    {
        var source = cts;
        if (source is null || source.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<CrossPromoResponse>(OffersUrl);
            source.Token.ThrowIfCancellationRequested();
            if (reply is not { success: true, data.data: not null })
            {
                EngineLog.Error("[CrossPromoAPI.GetOffersAsync] Failed to get offers from server.");
                return null;
            }

            return reply.data;
        }
        catch (OperationCanceledException)
        {
            EngineLog.Info("[CrossPromoAPI.GetOffersAsync] Task was canceled due to application quitting.");
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CrossPromoAPI.GetOffersAsync] error: {0}", exception));
            return null;
        }
    }

    /// <summary>Cancels the fetches of a quitting app; later fetches give null.</summary>
    public static void CancelOnQuit()
    {
        var source = cts;
        if (source is null)
        {
            return;
        }

        cts = null;
        try
        {
            if (!source.IsCancellationRequested)
            {
                source.Cancel();
            }

            source.Dispose();
        }
        catch (ObjectDisposedException)
        {
            // Released already: nothing left to cancel.
        }
    }

    /// <summary>A fresh source for a new run of the app (tests start many in one process).</summary>
    internal static void ResetForNewRun() => cts = new CancellationTokenSource();
}
