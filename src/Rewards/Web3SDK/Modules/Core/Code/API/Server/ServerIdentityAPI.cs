using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.API.Server;

/// <summary>
/// Asks the configured back end who it is (GET on the base URL). Developer paths that credit a balance ask first:
/// against a back end that does not say it runs in development mode they would move a real player's money.
/// </summary>
public static class ServerIdentityAPI
{
    /// <summary>True only when the back end answered and said it runs in development mode; no answer is a no.</summary>
    public static async Task<bool> IsInDevelopmentModeAsync()
    {
        var reply = await RequestHandler.DoGet<ServerIdentity>(SolvaneWeb3Settings.baseUrl, force: true);
        return reply is { success: true, data: { success: true, developmentMode: true } };
    }
}
