using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Engine.Logging;
using Platform.Lightning;
using SolvaneWeb3SDK.Core.Settings;

namespace App.RewardsScene;

/// <summary>
/// The wallet app of the desktop program: a withdrawal link handed to it is claimed at the back end's stand-in for
/// the LNURL service, as a phone's wallet would claim it, so a taken link pays out and leaves the open withdrawals.
/// The claim runs off the main thread; the link, a bearer secret, never reaches the log.
/// </summary>
public static class DevelopmentWalletApp
{
    private const string ClaimPath = "lnurl/claim";

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Makes this the wallet that takes links, unless a test put its own there.</summary>
    public static void Install() => LightningWalletStandIn.Handler ??= Take;

    private static bool Take(Uri link)
    {
        var url = SolvaneWeb3Settings.baseUrl + ClaimPath;
        _ = Task.Run(() => ClaimAsync(url, link.OriginalString));
        return true;
    }

    private static async Task ClaimAsync(string url, string link)
    {
        try
        {
            using var reply = await Client.PostAsJsonAsync(url, new JsonObject { ["lnurl"] = link }).ConfigureAwait(false);
            EngineLog.Info(reply.IsSuccessStatusCode
                ? "[Wallet] The withdrawal was claimed."
                : $"[Wallet] The back end refused the withdrawal claim ({(int)reply.StatusCode}); the link stays in the payout window until it expires.");
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            EngineLog.Warning("[Wallet] The withdrawal claim did not reach the back end: " + exception.GetType().Name);
        }
    }
}
