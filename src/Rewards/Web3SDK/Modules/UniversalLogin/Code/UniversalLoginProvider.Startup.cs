/*
 * Signs the player in at start-up by the Play Games or the ZBD route, which Initialize picks after
 * calling SignInGate.Begin. Both try the stored token first and fall back to LoginGuestAsync when
 * it yields no user with an id. Both then fetch the user and raise the login event, recording
 * progress in static flags shared by all instances.
 */
using Engine.App;
using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.PlayGamesServices;

namespace SolvaneWeb3SDK.UniversalLogin;

public sealed partial class UniversalLoginProvider
{
    private async Task<bool> InitializePlayGamesRoute()
    {
        PlayGamesManager.Activate();
        if (HasToken)
        {
            // Forced, so the 30 s user cache is skipped and the stored token is tested against the
            // back end.
            var user = await GetCurrentUser(true);
            if (user is { id.Length: > 0 })
            {
                isAuthenticated = true;
                GlobalData.RaiseUserLoggedIn(user);
                isInitialized = true;
                return true;
            }

            await LoginGuestAsync();
            // Initialize calls End again in its finally block, so End must tolerate a repeated
            // call.
            SignInGate.End();
            LoginAnalytics.LogEvent("user_logged_in_guest_playgames", null);
            if (!HasToken)
            {
                await Task.Delay(LoginDelays.BeforeRefetchMs);
            }

            var fetched = await GetCurrentUser(true);
            isAuthenticated = true;
            GlobalData.RaiseUserLoggedIn(fetched);
            isInitialized = true;
            return true;
        }

        await LoginGuestAsync();
        SignInGate.End();
        LoginAnalytics.LogEvent("user_logged_in_guest_playgames", null);
        var guest = await GetCurrentUser(true);
        GlobalData.RaiseUserLoggedIn(guest);
        isAuthenticated = true;
        isInitialized = true;
        return true;
    }

    private async Task<bool> InitializeZbdRoute()
    {
        if (!ApplicationInfo.IsEditor)
        {
            await ZbdStartup();
        }

        // Without a token the condition stops before any request is sent.
        if (HasToken && await GetCurrentUser(true) is { id.Length: > 0 } user)
        {
            isAuthenticated = true;
            isInitialized = true;
            GlobalData.RaiseUserLoggedIn(user);
            if (CurrencyManager.Instance is { } balances)
            {
                // Not awaited: the sign-in returns without waiting for the balances.
                MainThread.Start(() => balances.RefreshBalanceCacheAsync(false), "[UniversalLoginProvider] RefreshBalanceCacheAsync");
            }

            return true;
        }

        // Replaces the value ZbdStartup stored, so the guest login alone decides this route's
        // result.
        isInitialized = await LoginGuestAsync();

        // Decided: the user is read next, with the new token or, without one, refused at once instead of waiting.
        SignInGate.End();
        if (!HasToken)
        {
            await Task.Delay(LoginDelays.BeforeRefetchMs);
        }

        var fetched = await GetCurrentUser(true);
        // The user is null when the fetch failed, so subscribers must accept null.
        GlobalData.RaiseUserLoggedIn(fetched);
        LoginAnalytics.LogEvent("user_logged_in_guest", null);
        return isInitialized;
    }

    // The ZBD start-up reports once on each of its paths; should it never report, the sign-in still goes on after a
    // bound rather than leave every rewards feature waiting for a user for the rest of the run.
    private static async Task ZbdStartup()
    {
        var started = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        ZbdRoute.Init(success =>
        {
            isInitialized = success;
            started.TrySetResult(success);
        });
        // WhenAny returns whichever task ended first; getting the delay back means the limit
        // passed, which is logged and not thrown.
        if (await Task.WhenAny(started.Task, Task.Delay(LoginDelays.ZbdStartupLimitMs)) != started.Task)
        {
            EngineLog.Warning("[UNIVERSAL LOGIN] The ZBD start-up did not report within " + (LoginDelays.ZbdStartupLimitMs / 1000) + " s; signing in without it.");
        }
    }
}
