using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// The offerwall's client of the studio back end (paths under "api/offerwall/"). Every call answers with a value:
/// nothing (or false) with a logged error when the request failed. Requests pass the shared request queue. After
/// the application quits, the list, ready and claim calls send nothing.
/// </summary>
public static partial class OfferwallAPI
{
    public const string Platform = "android";

    private static CancellationTokenSource? cts = new();

    /// <summary>True while an offer-list fetch runs.</summary>
    public static bool fetching { get; private set; }

    /// <summary>"Authorization: Bearer " + the configured login provider's token, built anew for every request.</summary>
    public static Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    /// <summary>
    /// The device query. The values are escaped: a model such as "Pixel 7 & Pro" would otherwise end its own value
    /// and start another parameter.
    /// </summary>
    public static string Arguments =>
        "gameId=" + UrlEscaping.Escape(ApplicationInfo.Identifier)
        + "&platform=" + Platform
        + "&country=" + UrlEscaping.Escape(CultureInfo.CurrentCulture.TwoLetterISOLanguageName)
        + "&os_version=" + UrlEscaping.Escape(DeviceInfoHelper.GetOSVersion())
        + "&device_make=" + UrlEscaping.Escape(DeviceInfoHelper.GetDeviceMake())
        + "&device_model=" + UrlEscaping.Escape(DeviceInfoHelper.GetDeviceModel());

    private static bool Cancelled => cts is null || cts.IsCancellationRequested;

    private static string Url(string path) => SolvaneWeb3Settings.baseUrl + "api/offerwall/" + path + Arguments;

    /// <summary>The player's offers and the offerwall's configuration; nothing while another fetch runs or after quitting.</summary>
    public static async Task<OfferwallData?> GetOffersAsync()
    {
        if (Cancelled || fetching)
        {
            return null;
        }

        fetching = true;
        try
        {
            var reply = await RequestHandler.DoGet<OfferwallResponse>(Url("data?"), Headers).WaitAsync(Token);
            if (reply.success && reply.data?.data is { } data)
            {
                return data;
            }

            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.GetOffersAsync] Failed to get offers from server. {0}", reply.statusCode));
            return null;
        }
        catch (OperationCanceledException)
        {
            EngineLog.Info("[Offerwall.GetOffersAsync] Task was canceled due to application quitting.");
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.GetOffersAsync] error: {0}", exception));
            return null;
        }
        finally
        {
            fetching = false;
        }
    }

    /// <summary>The hub's featured offers.</summary>
    public static async Task<OfferwallData?> GetFeaturedOffersAsync()
    {
        try
        {
            var reply = await RequestHandler.DoGet<OfferwallResponse>(Url("featured?"), Headers);
            if (reply.success && reply.data?.data is { } data)
            {
                return data;
            }

            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.GetFeaturedOffersAsync] Failed to get offers from server. {0}", reply.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.GetFeaturedOffersAsync] error: {0}", exception));
            return null;
        }
    }

    /// <summary>Which offers the back end has recorded as completed, and whether each is claimed.</summary>
    public static async Task<OfferwallReadyResponse?> CheckCompletedOffersAsync()
    {
        if (Cancelled)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<OfferwallReadyResponse>(Url("ready?"), Headers).WaitAsync(Token);
            if (reply.success && reply.data?.data is not null)
            {
                return reply.data;
            }

            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.CheckCompletedOffersAsync] Failed to get completed offers from server. {0}", reply.statusCode));
            return null;
        }
        catch (OperationCanceledException)
        {
            EngineLog.Info("[Offerwall.CheckCompletedOffersAsync] Task was canceled due to application quitting.");
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.CheckCompletedOffersAsync] error: {0}", exception));
            return null;
        }
    }

    /// <summary>A developer call that marks the offer completed for the player (the back end refuses it outside development).</summary>
    public static async Task<OferwallCompleteOfferResponse?> DebugCompleteOfferAsync(int offerId)
    {
        var body = new JsonObject
        {
            ["offerId"] = offerId.ToString(CultureInfo.InvariantCulture),
            ["gameId"] = ApplicationInfo.Identifier,
            ["amount"] = 1,
        };
        try
        {
            var reply = await RequestHandler.DoPost<OferwallCompleteOfferResponse>(Url("dev/complete?"), body, Headers);
            if (reply.success && reply.data?.data is not null)
            {
                return reply.data;
            }

            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.DebugCompleteOfferAsync] Error fetching data, status code: {0}", reply.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.DebugCompleteOfferAsync] error: {0}", exception));
            return null;
        }
    }

    /// <summary>Called when the application quits: later list, ready and claim calls send nothing.</summary>
    public static void OnApplicationQuit()
    {
        var source = cts;
        cts = null;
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
            // Released already: nothing left to cancel.
        }

        source.Dispose();
    }

    /// <summary>Gives the client a fresh cancellation source (tests start every case as a fresh application).</summary>
    internal static void ResetForTests()
    {
        cts?.Dispose();
        cts = new CancellationTokenSource();
        fetching = false;
        ClaimAttemptTimeoutMs = DefaultClaimAttemptTimeoutMs;
        ClaimRetryPauseMs = DefaultClaimRetryPauseMs;
    }

    private static CancellationToken Token => cts?.Token ?? new CancellationToken(canceled: true);
}
