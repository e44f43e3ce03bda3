using System.Text.Json.Nodes;
using Engine.App;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Currency.Managers;

namespace Web3_SDK.Modules.Referral;

/// <summary>
/// The client of the back end's referral endpoints under "api/web3/referral/": the player's code (read or make),
/// applying a friend's code, the referrer, the referred players, the referral rewards, the eligibility to invite, and
/// the development credit. Every call goes through the shared request queue with the bearer token and the game's
/// query; none raises an error: failures are null (or, for the pass-through reads, a body whose success is false),
/// with a line on the process's standard output. After the application quits, every call returns null unsent.
/// </summary>
public static class ReferralSystemAPI
{
    private static CancellationTokenSource? cts = new();

    public static string Platform => "android";

    /// <summary>The query every referral request carries; the package id is escaped, it is not ours to trust.</summary>
    public static string Arguments => "gameId=" + Uri.EscapeDataString(ApplicationInfo.Identifier) + "&platform=" + Platform;

    private static Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    public static async Task<ReferralMetadata?> GetAllDataAsync()
    {
        var body = await Get<GetAllDataResponse>(
            "all", "[ReferralSystem.GetAllDataAsync] Task was canceled due to application quitting.", "[ReferralSystem.GetAllDataAsync] Error fetching data: ");
        if (body?.data is { } data)
        {
            return data;
        }

        Console.WriteLine("[ReferralSystem.GetAllDataAsync] Unable to fetch data from server");
        return null;
    }

    public static Task<GenerateReferralCodeResponse?> GenerateReferralCodeAsync() => Post<GenerateReferralCodeResponse>(
        "generate", [], "[ReferralSystem.GenerateReferralCodeAsync] Task was canceled due to application quitting.",
        "[ReferralSystem.GenerateReferralCodeAsync] Error generating referral code: ");

    public static Task<ApplyReferralCodeResponse?> ApplyReferralCodeAsync(string code) => Post<ApplyReferralCodeResponse>(
        "apply", new JsonObject { ["code"] = code ?? string.Empty }, "[ReferralSystem.ApplyReferralCodeAsync] Task was canceled due to application quitting.",
        "[ReferralSystem.ApplyReferralCodeAsync] error: ");

    public static Task<GetUserReferralCodeResponse?> GetUserReferralCodeAsync() => Get<GetUserReferralCodeResponse>(
        "code", "[ReferralSystem.GetUserReferralCodeAsync] Task was canceled due to application quitting.", "[ReferralSystem.GetUserReferralCodeAsync] error: ");

    public static Task<GetReferrerResponse?> GetUserReferrerAsync() => Get<GetReferrerResponse>(
        "referrer", "[ReferralSystem.GetUserReferrerAsync] Task was canceled due to application quitting.", "[ReferralSystem] GetUserReferrerAsync error: ");

    public static Task<GetUserReferralsResponse?> GetUserReferralsAsync() => Get<GetUserReferralsResponse>(
        "referrals", "[ReferralSystem] Getting user referrals task was canceled due to application quitting.", "[ReferralSystem] error on getting user referrals: ");

    public static Task<GetUserReferralRewardsResponse?> GetUserReferralRewardsAsync() => Get<GetUserReferralRewardsResponse>(
        "rewards", "[ReferralSystem] Checking referral rewards task was canceled due to application quitting.", "[ReferralSystem] error on getting referral rewards: ", fullError: true);

    public static async Task<ReferralEligibilityData?> CheckReferralEligibilityAsync()
    {
        var body = await Get<CheckReferralEligibilityResponse>(
            "eligibility", "[ReferralSystem] Eligibility task was canceled due to application quitting.", "[ReferralSystem] error while checking eligibility: ", fullError: true);
        if (body is null && !IsQuitting)
        {
            Console.WriteLine("[ReferralSystem] Error fetching data on checking eligibility. response.data is null");
        }

        return body?.data;
    }

    /// <summary>Development only: the back end credits <paramref name="amount"/> satoshis (a production back end refuses it).</summary>
    public static async Task<SatsAddedData?> DebugAddSatsToAccountAndRefereeAccount(int amount)
    {
        var body = await Post<DebugAddSatsToAccountAndRefereeResponse>("update-sats", new JsonObject { ["amount"] = amount }, "[ReferralSystem] update-sats canceled.", "[ReferralSystem] update-sats error: ");
        if (body is null)
        {
            return null;
        }

        if (CurrencyManager.Instance is { } balances)
        {
            MainThread.Start(() => balances.RefreshBalanceCacheAsync(false), "[ReferralSystemAPI] RefreshBalanceCacheAsync");
        }

        return body.data;
    }

    /// <summary>
    /// A code was made or applied: the pipeline's copies of the reads (kept 3000 ms) no longer tell what the server
    /// holds, so the next reads ask it.
    /// </summary>
    public static void ForgetReads()
    {
        foreach (var operation in (string[])["all", "code", "referrer", "referrals", "rewards", "eligibility"])
        {
            RequestHandler.RemoveFromCache(Url(operation));
        }
    }

    /// <summary>The application quits: every later call returns null without a request.</summary>
    public static void HandleApplicationQuit()
    {
        try
        {
            if (cts is { IsCancellationRequested: false })
            {
                cts.Cancel();
            }
        }
        catch (ObjectDisposedException)
        {
            // Already released.
        }

        cts?.Dispose();
        cts = null;
    }

    /// <summary>A new run of the client after a quit (tests run many scenes in one process); nothing while it runs.</summary>
    internal static void RestartAfterQuit()
    {
        if (cts is { IsCancellationRequested: false })
        {
            return;
        }

        cts?.Dispose();
        cts = new CancellationTokenSource();
    }

    private static bool IsQuitting => cts is not { IsCancellationRequested: false };

    private static string Url(string operation) => SolvaneWeb3Settings.baseUrl + "api/web3/referral/" + operation + "?" + Arguments;

    private static Task<T?> Get<T>(string operation, string canceledLine, string errorPrefix, bool fullError = false)
        where T : class => Send(() => RequestHandler.DoGet<T>(Url(operation), Headers), canceledLine, errorPrefix, fullError);

    private static Task<T?> Post<T>(string operation, JsonObject body, string canceledLine, string errorPrefix)
        where T : class => Send(() => RequestHandler.DoPost<T>(Url(operation), body, Headers), canceledLine, errorPrefix, fullError: false);

    private static async Task<T?> Send<T>(Func<Task<ServerWebResponse<T>>> request, string canceledLine, string errorPrefix, bool fullError)
        where T : class
    {
        if (IsQuitting)
        {
            return null;
        }

        try
        {
            var reply = await request();
            return reply.success ? reply.data : null;
        }
        catch (OperationCanceledException)
        {
            Console.WriteLine(canceledLine);
            return null;
        }
        catch (Exception exception)
        {
            Console.WriteLine(errorPrefix + (fullError ? exception.ToString() : exception.Message));
            return null;
        }
    }
}
