/*
 * Feeds hand-picked sequences of player actions to the money rules. Holding pairs a sentence
 * saying what must hold with an array of steps, and the theory below takes one pair per test and
 * passes the steps to MoneySequence.Holds. The number that opens a player's step picks the player:
 * 0 and 1 are plain players, while the case names call player 2 ZBD-linked, whose prizes are owed
 * as payables instead of ledger rows. A Delivery value on a step says how its call reaches the
 * server, such as tapped twice or retried after a lost answer.
 */
using Support.Storage;

namespace Rewards.Tests.Money;

/// <summary>
/// Sequences the property found (shrunk, then cut to the steps that matter) and the money paths each rule is about,
/// played against every rule. A case showing a fault of today's back end is skipped with the fault in plain words
/// (see <see cref="KnownMoneyFaults"/>) until it is fixed.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; its rewards settings are the process's (it has no engine runtime of its own).
[Collection(ProcessStateCollection.Name)]
public sealed class MoneyInvariantCases
{
    /// <summary>
    /// The order of steps within a case carries its meaning, since each one acts on the state left
    /// by those before it: a jar has to be staked before it can be claimed, and an owed prize has
    /// to exist before a restart can settle it. The clock steps sit just past a boundary.
    /// MoveClock(24 * 7 + 1) is 169 hours, one hour beyond the seven days of the jar claimed too
    /// early just before, and MoveClock(25) is one hour beyond a day. Moving a step or trimming an
    /// hour can leave a case passing without testing what its sentence says.
    /// </summary>
    public static TheoryData<string, MoneyOperation[]> Holding => new()
    {
        {
            "a withdrawal and an exchange whose answers are lost are retried with the same keys",
            [new ClaimOffer(0, 102), new OpenChest(0), new ClaimStreak(0), new Withdraw(0, 200, Delivery.LostReplyThenRetry), new Exchange(0, 100, Delivery.LostReplyThenRetry)]
        },
        {
            "double taps on every claim pay each once",
            [new ClaimOffer(1, 103, Delivery.DoubleTap), new OpenChest(1, Delivery.DoubleTap), new ClaimStreak(1, Delivery.DoubleTap), new Withdraw(1, 150, Delivery.DoubleTap)]
        },
        {
            "a jar claimed after its release across restarts of both sides pays its return",
            [new ClaimOffer(0, 101), new Stake(0, "1", 100, Delivery.LostReplyThenRetry), new RestartServer(), new MoveClock(25), new RestartClient(), new ClaimJar(0, Delivery.DoubleTap)]
        },
        {
            "two players' days of play interleaved",
            [new ClaimStreak(0), new ClaimStreak(1), new MoveClock(25), new ClaimStreak(0, Delivery.LostReplyThenRetry), new OpenChest(1), new WatchVideo(0, Delivery.LostReplyThenRetry), new Spin(1, Paid: false, Delivery.DoubleTap), new ClaimOffer(0, 105), new Withdraw(0, 40)]
        },
        { "a ZBD-linked player's rewarded video is paid through ZBD against its recorded claim", [new WatchVideo(2)] },
        { "a ZBD-linked player's spin whose answer is lost is paid at the next start", [new Spin(2, Paid: false, Delivery.LostReplyThenRetry)] },
        { "points credited for an offer id the server does not know", [new CreditOffer(1, "survey-7", "2", 25308)] },
        { "the referred player earns the required satoshis after applying the code", [new ApplyReferral(0, Referrer: 1), new ClaimOffer(0, 101)] },
        { "a paid spin on a fresh day uses a free spin", [new OpenChest(0), new Spin(0, Paid: true), new Spin(2, Paid: true, Delivery.DoubleTap)] },
        { "a 7-day jar claimed at once is refused and kept until its release", [new ClaimOffer(0, 101), new Stake(0, "2", 100), new ClaimJar(0), new MoveClock(24 * 7 + 1), new ClaimJar(0, Delivery.LostReplyThenRetry)] },
        { "a ZBD-linked player's game grant whose answer is lost is paid at the next start", [new GameGrant(2, 40, Delivery.LostReplyThenRetry)] },
        {
            "game grants beyond the per-call cap pay nothing, those within it pay once, for both kinds of player",
            [new GameGrant(0, 1500), new GameGrant(0, 999, Delivery.DoubleTap), new GameGrant(2, 1500), new GameGrant(2, 5, Delivery.DoubleTap)]
        },
        {
            "ZBD reward requests a player forges with a made-up key, no key or a real key and a huge amount pay nothing beyond the payable",
            [new Spin(2, Paid: false), new ForgedZbdReward(2, ForgedKey.Latest, 1000000), new ForgedZbdReward(2, ForgedKey.MadeUp, 1000000), new ForgedZbdReward(2, ForgedKey.None, 1000000, Delivery.DoubleTap)]
        },
        {
            "a claimed withdrawal gives nothing back and one left to expire gives its satoshis back once",
            [new ClaimOffer(0, 101), new Withdraw(0, 30), new ClaimWithdrawal(0, Delivery.DoubleTap), new Withdraw(0, 40), new MoveClock(1), new ClaimWithdrawal(0, Delivery.LostReplyThenRetry), new Withdraw(0, 40)]
        },
        {
            "owed prizes survive a start with another player signed in and are paid at the owner's",
            [new Spin(2, Paid: false, Delivery.LostReplyThenRetry), new WatchVideo(2, Delivery.LostReplyThenRetry), new RestartAndSettle(0), new RestartAndSettle(2)]
        },
        {
            "the development catalogue's offers pay their own amount once whatever the client names",
            [new CreditOffer(0, "test_offer", "1", 5000, Delivery.DoubleTap), new CreditOffer(1, "launch-demo", "2", 1, Delivery.LostReplyThenRetry), new CreditOffer(1, "launch-demo", "1", 1)]
        },
        {
            "two offers complete a score task whose milestone pays its satoshis once",
            [new ClaimOffer(1, 101), new ClaimOffer(1, 102, Delivery.DoubleTap), new ClaimOffer(1, 102)]
        },
    };

    /// <summary>
    /// Each entry of Holding fills the two parameters by position, the sentence first and the steps
    /// second, so a new case needs both in that order.
    /// </summary>
    [EngineTheory(TwoInstances = true)]
    [MemberData(nameof(Holding))]
    public void A_found_sequence_keeps_every_players_money_as_the_server_decided(string sequence, MoneyOperation[] steps)
    {
        // The sentence only labels the case in the test results and plays no part in the checks; a
        // blank one fails here before any step is played.
        Assert.NotEmpty(sequence);
        // The seeded property hands its sequences to HoldsApartFromKnownFaults instead, so a
        // sequence that passes there is not thereby shown to pass here.
        MoneySequence.Holds(steps);
    }
}
