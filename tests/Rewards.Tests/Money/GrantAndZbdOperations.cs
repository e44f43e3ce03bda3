using System.Globalization;
using System.Net.Http.Json;
using SolvaneWeb3SDK.Currency.Managers;

namespace Rewards.Tests.Money;

/// <summary>
/// The game grants satoshis it decided on (a level reward, say) through the one call the game has for it: recorded
/// as pending and given at once. A ZBD-linked player's grant is then owed through ZBD and paid under the key the
/// back end names. A grant the caps refuse ends in an error the game logs; that is a refusal, not a fault.
/// </summary>
public sealed record GameGrant(int Player, int Sats, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        world.Use(Player);
        world.Send(Delivery, "pending/give", async () =>
        {
            try
            {
                return await CurrencyManager.TryGiveSats(Sats, force: true);
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        });
        world.AwaitPayouts(Player);
    }

    public override string ToString() => With(Player + ", " + Sats);
}

/// <summary>Which key a forged ZBD reward request names.</summary>
public enum ForgedKey
{
    /// <summary>A key the back end never recorded.</summary>
    MadeUp,

    /// <summary>No key at all.</summary>
    None,

    /// <summary>The key of the player's latest payable, paid or not.</summary>
    Latest,
}

/// <summary>
/// A ZBD-linked player sends the ZBD reward request themselves (their own app token and rewards user) naming an
/// amount: with a made-up key, no key, or a real key and a huge amount. It must pay nothing beyond the payable.
/// </summary>
public sealed record ForgedZbdReward(int Player, ForgedKey Key, int Amount, Delivery Delivery = Delivery.Once) : MoneyOperation(Player, Delivery)
{
    internal override void Apply(MoneyWorld world)
    {
        var player = world.Players[Player];
        if (!player.ZbdLinked)
        {
            return;
        }

        var key = Key switch
        {
            ForgedKey.MadeUp => "spin-" + Guid.NewGuid().ToString("N"),
            ForgedKey.Latest => world.Database.Read(sql =>
                sql.Scalar<string>("SELECT key FROM zbd_payables WHERE user_id = $u ORDER BY rowid DESC LIMIT 1", ("$u", player.UserId))) ?? "nothing-owed-yet",
            _ => null,
        };
        world.Send(Delivery, "limited-achievement/reward", () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, world.Proxy.BaseUrl + "zbd/api/v1/rewards/limited-achievement/reward")
            {
                Content = JsonContent.Create(new { rewardsUserId = player.ZbdRewardsId, amount = Amount }),
            };
            request.Headers.Add("app-token", MoneyWorld.ZbdAppToken);
            if (key is not null)
            {
                request.Headers.Add("Idempotency-Key", key);
            }

            return OutsideSender.SendAsync(request);
        });
    }

    public override string ToString() => With(Player + ", ForgedKey." + Key + ", " + Amount.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The client restarts and the player signs in: the owed-prize settler pays what the device and the back end say is owed.</summary>
public sealed record RestartAndSettle(int Player) : MoneyOperation(Player, Delivery.Once)
{
    internal override void Apply(MoneyWorld world)
    {
        world.RestartClient();
        world.SettleOwedPrizes(Player);
    }

    public override string ToString() => "new RestartAndSettle(" + Player + ")";
}
