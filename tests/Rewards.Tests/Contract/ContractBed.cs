using System.Net.Http.Headers;
using System.Text;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.SessionTracker;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.DailyStreak;
using Web3_SDK.Modules.Referral;

namespace Rewards.Tests.Contract;

/// <summary>
/// The client's own API calls against a real local back end, through a recording proxy: the player's states are
/// built with the client's requests (and the development clock where days must pass), and every reply the
/// client reads can be held against the record it maps onto.
/// </summary>
public abstract class ContractBed : LocalBackendTest
{
    private static readonly HttpClient Development = new();

    protected ContractBed()
    {
        Proxy = new RecordingProxy(InstanceBaseUrls);
        SolvaneWeb3Settings.instance!.developmentBaseUrl = Proxy.BaseUrl;
    }

    internal RecordingProxy Proxy { get; }

    /// <summary>Signs <paramref name="player"/> in and makes the client send their token.</summary>
    public void Become(string player)
    {
        SignInPlayGames(player);
        UseStoredToken();
        Rewards.Tests.Core.Fakes.TestLoginProvider.NextUser = Run(UserAPI.GetUserFromBackend());
        RequestHandler.ClearCache();
    }

    /// <summary>Moves the server's clock on, as the signed-in player (the development routes want a player's token and JSON).</summary>
    public void AdvanceServerClock(TimeSpan by)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + "dev/clock");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", UserAPI.accessToken);
        var body = "{\"seconds\":" + ((long)by.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = Harness.RunUntilComplete(Development.SendAsync(request));
        Assert.True(reply.IsSuccessStatusCode, "The development clock refused to move: " + (int)reply.StatusCode);
        RequestHandler.ClearCache();
    }

    public void AdvanceServerDays(int days) => AdvanceServerClock(TimeSpan.FromDays(days));

    /// <summary>A wallet app takes the withdrawal's link (the LNURL service's side, which carries no player token).</summary>
    public void ClaimWithdrawal(string lnurl)
    {
        var body = "{\"lnurl\":\"" + lnurl + "\"}";
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = Harness.RunUntilComplete(Development.PostAsync(BaseUrl + global::LocalBackend.Endpoints.WithdrawalEndpoints.ClaimPath.TrimStart('/'), content));
        Assert.True(reply.IsSuccessStatusCode, "The wallet's claim was refused: " + (int)reply.StatusCode);
    }

    /// <summary>A play session today (the session tracker's ping), then today's streak check-in and claim.</summary>
    public void PlayToday()
    {
        Assert.NotNull(Run(SessionTrackerAPI.PingSessionTracker()));
        ClaimTodaysStreak();
    }

    /// <summary>Today's check-in and claim, through the daily streak client.</summary>
    public void ClaimTodaysStreak()
    {
        var day = Assert.Single(Run(DailyStreakAPI.CheckInAsync())!.data!.unclaimedDays!);
        var claim = Run(DailyStreakAPI.ClaimDailyRewardAsync(day));
        Assert.True(claim.success, claim.message);
    }

    /// <summary>Credits <paramref name="amount"/> of a currency as a game does: a pending amount, then given.</summary>
    public void Credit(string currencyId, int amount)
    {
        Assert.True(Run(CurrencyAPI.SetPending(currencyId, string.Empty, amount)).success);
        Assert.True(Run(CurrencyAPI.GivePending(currencyId, string.Empty, amount)).success);
        RequestHandler.ClearCache();
    }

    public void CompleteAndClaimOffer(int offerId, bool claim)
    {
        Assert.NotNull(Run(OfferwallAPI.DebugCompleteOfferAsync(offerId)));
        if (claim)
        {
            Assert.True(Run(OfferwallAPI.ClaimOfferAsync(offerId)));
        }
    }

    public string OpenFirstChest()
    {
        var chest = Run(ChestDropAPI.GetUserChestsAsync())!.readyToClaim!.First();
        Assert.True(Run(ChestDropAPI.OpenChestAsync(chest.id))?.success);
        return chest.id!;
    }

    public string ReferralCode()
    {
        var code = Run(ReferralSystemAPI.GenerateReferralCodeAsync())?.data?.code;
        Assert.False(string.IsNullOrEmpty(code));
        return code!;
    }

    public void ApplyReferralCode(string code) => Assert.True(Run(ReferralSystemAPI.ApplyReferralCodeAsync(code))?.success);

    public void EarnReferralSats(int amount) => Assert.NotNull(Run(ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(amount)));

    /// <summary>Writes behind the API, for values no player can reach in a test's time (a score at the edge of its type).</summary>
    public void Behind(string statement, params (string Name, object? Value)[] values) =>
        Server.Backend.Database.Write(sql => sql.Execute(statement, values));

    public string PlayerId => Server.Backend.Database.Read(sql => sql.Scalar<string>("SELECT id FROM users ORDER BY created_at DESC LIMIT 1"))!;

    public new T Run<T>(Task<T> task) => base.Run(task);

    protected override void Cleanup()
    {
        OverviewAPI.ResetForTests();
        OfferwallAPI.ResetForTests();
        Proxy.Dispose();
    }
}
