using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.DailyStreak;
using Web3_SDK.Modules.Referral;

namespace Rewards.Tests.Money;

/// <summary>A free or paid spin; a ZBD-linked player's prize is then paid by the client's prize payout under the spin id.</summary>
public sealed record Spin(int Player, bool Paid, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        var player = world.Use(Player);
        var prizes = new List<SpinResult>();
        world.Send(Delivery, "spinwheel/spin", async () =>
        {
            var result = await SpinWheelAPI.SpinWheelAsync(Paid);
            if (result is { spinId.Length: > 0, amount: > 0 })
            {
                prizes.Add(result);
            }

            return result;
        });
        if (player.ZbdLinked)
        {
            foreach (var prize in prizes)
            {
                world.PayThroughZbd(prize.spinId, (int)Math.Floor(prize.amount), OwedPrize.Spin);
            }
        }
    }

    public override string ToString() => With(Player + ", Paid: " + (Paid ? "true" : "false"));
}

/// <summary>Checks in for the server's today and claims the oldest unclaimed day, as the streak window does.</summary>
public sealed record ClaimStreak(int Player, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Run(DailyStreakAPI.CheckInAsync());
        var day = world.Run(DailyStreakAPI.GetUnclaimedDaysAsync())?.data?.unclaimedDays?.FirstOrDefault();
        if (day is not null)
        {
            world.Send(Delivery, "daily-rewards/claim", () => DailyStreakAPI.ClaimDailyRewardAsync(day));
        }
    }

    public override string ToString() => With(Player.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Locks satoshis in a jar of one of the seeded options.</summary>
public sealed record Stake(int Player, string OptionId, int Amount, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Send(Delivery, "jars/stake", () => JarsAPI.StakeAsync(Amount, OptionId, "1"));
    }

    public override string ToString() => With(Player + ", \"" + OptionId + "\", " + Amount);
}

/// <summary>Claims the player's oldest locked jar whenever the claim is pressed, released or not.</summary>
public sealed record ClaimJar(int Player, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        var jar = world.Run(JarsAPI.GetUserJarsAsync("1"))?.FirstOrDefault();
        if (jar?.id is { } id)
        {
            world.Send(Delivery, "jars/unstake", () => JarsAPI.UnstakeAsync(id));
        }
    }

    public override string ToString() => With(Player.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Opens the first chest ready to open.</summary>
public sealed record OpenChest(int Player, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        var chest = world.Run(ChestDropAPI.GetUserChestsAsync())?.readyToClaim?.FirstOrDefault();
        if (chest?.id is { } id)
        {
            world.Send(Delivery, "/open", () => ChestDropAPI.OpenChestAsync(id));
        }
    }

    public override string ToString() => With(Player.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Completes an offer (the offerwall's development endpoint stands for the offer network) and claims it.</summary>
public sealed record ClaimOffer(int Player, int OfferId, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Run(OfferwallAPI.DebugCompleteOfferAsync(OfferId));
        world.Send(Delivery, "offerwall/claim", () => OfferwallAPI.ClaimOfferAsync(OfferId));
    }

    public override string ToString() => With(Player + ", " + OfferId);
}

/// <summary>The currency service's offer credit, with the offer id, currency and amount the client names.</summary>
public sealed record CreditOffer(int Player, string OfferId, string CurrencyId, int Amount, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Send(Delivery, "currency/offer", () => CurrencyAPI.AddCurrencyFromOffer(OfferId, CurrencyId, string.Empty, Amount));
    }

    public override string ToString() => With(Player + ", \"" + OfferId + "\", \"" + CurrencyId + "\", " + Amount);
}

/// <summary>
/// A watched rewarded video: the encrypted claim to the back end; a ZBD-linked player's reward is then paid by the
/// client's prize payout under the key the reply names.
/// </summary>
public sealed record WatchVideo(int Player, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);

        // The device's clock agrees with the server's, however far the sequence moved the server's.
        var payload = Encryptor.Encrypt_2(OverviewWindow.BuildRewardedVideoPayload(world.Server.Backend.Clock.Now.UtcDateTime));
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + world.Players[Player].Token };
        var owed = new List<OverviewWindow.RVReward>();
        world.Send(Delivery, "currency/rv", async () =>
        {
            var reply = await RequestHandler.DoPost<OverviewWindow.RVResponse>(
                SolvaneWeb3Settings.baseUrl + "api/web3/currency/rv", new JsonObject { ["payload"] = payload }, headers);
            if (reply.data?.data is { rewardKey.Length: > 0 } reward)
            {
                owed.Add(reward);
            }

            return reply;
        });

        // A ZBD-linked player's video is owed through ZBD under the key the back end named, as the hub pays it.
        foreach (var reward in owed)
        {
            world.PayThroughZbd(reward.rewardKey, reward.amount, OwedPrize.RewardedVideo);
        }
    }

    public override string ToString() => With(Player.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A satoshi withdrawal through the payout screen's call.</summary>
public sealed record Withdraw(int Player, int Amount, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Send(Delivery, "currency/withdraw", () => PayoutAPI.GetPayoutLink(Amount, "tw"));
    }

    public override string ToString() => With(Player + ", " + Amount);
}

/// <summary>A wallet claims the player's oldest open withdrawal link, as listed by the payout screen's call.</summary>
public sealed record ClaimWithdrawal(int Player, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        var link = world.Run(PayoutAPI.GetOpenWithdrawals())?.FirstOrDefault()?.lnurl;
        if (link is not null)
        {
            world.Send(Delivery, "lnurl/claim", () => OutsideSender.SendAsync(
                new HttpRequestMessage(HttpMethod.Post, world.Proxy.BaseUrl + "lnurl/claim") { Content = JsonContent.Create(new { lnurl = link }) }));
        }
    }

    public override string ToString() => With(Player.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Points exchanged for satoshis.</summary>
public sealed record Exchange(int Player, int Points, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Send(Delivery, "currency/exchange", () => PayoutAPI.Exhchange(Points));
    }

    public override string ToString() => With(Player + ", " + Points);
}

/// <summary>The referrer makes (or reads) their code; the player applies it.</summary>
public sealed record ApplyReferral(int Player, int Referrer, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        if (Player == Referrer)
        {
            return;
        }

        world.Use(Referrer);
        var code = world.Run(ReferralSystemAPI.GenerateReferralCodeAsync())?.data?.code;
        if (code is null)
        {
            return;
        }

        world.Use(Player);
        world.Send(Delivery, "referral/apply", () => ReferralSystemAPI.ApplyReferralCodeAsync(code));
    }

    public override string ToString() => With(Player + ", Referrer: " + Referrer);
}

/// <summary>Time passes on the server (the development clock): days for the streak, jar releases, chest expiry.</summary>
public sealed record MoveClock(int Hours) : MoneyOperation(0, Delivery.Once)
{
    internal override void Apply(MoneyWorld world) => world.MoveServerClock(Hours);

    public override string ToString() => "new MoveClock(" + Hours + ")";
}

/// <summary>The client process restarts: memory gone, files kept.</summary>
public sealed record RestartClient() : MoneyOperation(0, Delivery.Once)
{
    internal override void Apply(MoneyWorld world) => world.RestartClient();

    public override string ToString() => "new RestartClient()";
}

/// <summary>The back end stops and starts again on the same port and database.</summary>
public sealed record RestartServer() : MoneyOperation(0, Delivery.Once)
{
    internal override void Apply(MoneyWorld world) => world.RestartServer();

    public override string ToString() => "new RestartServer()";
}
