using CsCheck;

namespace Rewards.Tests.Money;

/// <summary>
/// Random sequences of play: each step one of the operations, for one of the players, sent once, with its reply
/// lost and retried, or double-tapped; time moves (an hour already outlives a withdrawal link) and restarts are steps
/// of their own. Amounts stay within what a few days of play earn, so withdrawals, stakes and exchanges meet both
/// enough and too little money; grants and forged requests also name amounts beyond the caps.
/// </summary>
internal static class MoneyGenerators
{
    private const int ZbdPlayer = MoneyWorld.PlayerCount - 1;

    private static readonly Gen<int> Player = Gen.Int[0, MoneyWorld.PlayerCount - 1];

    private static readonly Gen<Delivery> Deliveries = Gen.Frequency(
        (6, Gen.Const(Delivery.Once)), (2, Gen.Const(Delivery.LostReplyThenRetry)), (2, Gen.Const(Delivery.DoubleTap)));

    private static readonly Gen<int> OfferIds = Gen.OneOf(101, 102, 103, 104, 105, 106);

    public static readonly Gen<MoneyOperation> Operation = Gen.Frequency(
        (6, Gen.Select(Player, Gen.Bool, Deliveries, (p, paid, d) => (MoneyOperation)new Spin(p, paid, d))),
        (3, Gen.Select(Player, Deliveries, (p, d) => (MoneyOperation)new ClaimStreak(p, d))),
        (3, Gen.Select(Player, Gen.OneOf("1", "2", "3", "4"), Gen.Int[1, 300], Deliveries, (p, o, a, d) => (MoneyOperation)new Stake(p, o, a, d))),
        (3, Gen.Select(Player, Deliveries, (p, d) => (MoneyOperation)new ClaimJar(p, d))),
        (3, Gen.Select(Player, Deliveries, (p, d) => (MoneyOperation)new OpenChest(p, d))),
        (3, Gen.Select(Player, OfferIds, Deliveries, (p, o, d) => (MoneyOperation)new ClaimOffer(p, o, d))),
        (1, Gen.Select(Player, Gen.OneOf("101", "survey-7", "test_offer", "launch-demo"), Gen.OneOf("1", "2"), Gen.Int[1, 100_000], Deliveries,
            (p, o, c, a, d) => (MoneyOperation)new CreditOffer(p, o, c, a, d))),
        (2, Gen.Select(Player, Deliveries, (p, d) => (MoneyOperation)new WatchVideo(p, d))),
        (3, Gen.Select(Player, Gen.Int[1, 400], Deliveries, (p, a, d) => (MoneyOperation)new Withdraw(p, a, d))),
        (2, Gen.Select(Player, Gen.Int[50, 600], Deliveries, (p, a, d) => (MoneyOperation)new Exchange(p, a, d))),
        (2, Gen.Select(Player, Player, Deliveries, (p, r, d) => (MoneyOperation)new ApplyReferral(p, r, d))),
        (2, Gen.Select(Player, Deliveries, (p, d) => (MoneyOperation)new ClaimWithdrawal(p, d))),
        (3, Gen.Select(Player, Gen.OneOf(1, 5, 40, 999, 1500), Deliveries, (p, s, d) => (MoneyOperation)new GameGrant(p, s, d))),
        (2, Gen.Select(Gen.Enum<ForgedKey>(), Gen.OneOf(1, 1_000_000), Deliveries, (k, a, d) => (MoneyOperation)new ForgedZbdReward(ZbdPlayer, k, a, d))),
        (1, Gen.Select(Player, p => (MoneyOperation)new RestartAndSettle(p))),
        (3, Gen.OneOf(1, 6, 25, 24 * 7 + 1).Select(h => (MoneyOperation)new MoveClock(h))),
        (1, Gen.Const<MoneyOperation>(new RestartClient())),
        (1, Gen.Const<MoneyOperation>(new RestartServer())));

    public static readonly Gen<MoneyOperation[]> Sequence = Operation.Array[1, 14];
}
