/*
 * Checks that a reward giver makes its grant before announcing it. Handlers on the two static
 * events write down the wallet balance or the ownership they see at that very moment, and each
 * test compares these lines with the state after GiveReward returns. Since the events are static,
 * the constructor subscribes and Dispose unsubscribes around every test.
 */
using Engine.Scenes;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace Game.Tests.Rewards;

/// <summary>A grant is announced once it is made, so whatever shows it (the claim window) finds it made.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class RewardGiverTests : IDisposable
{
    private readonly SavedGameScene scene = new SavedGameScene().Boot();
    private readonly List<string> announced = [];

    public RewardGiverTests()
    {
        RewardGiver.OnRewardGranted += OnGranted;
        RewardGiver.OnUpgradeGranted += OnUpgrade;
    }

    public void Dispose()
    {
        // Left subscribed, the handlers would keep firing for later tests and read a disposed
        // scene.
        RewardGiver.OnRewardGranted -= OnGranted;
        RewardGiver.OnUpgradeGranted -= OnUpgrade;
        scene.Dispose();
    }

    /// <summary>
    /// The second column names the currency that is paid. A time skip pays none, so it is null and
    /// shows as a dash.
    /// </summary>
    public static TheoryData<RewardGiver.RewardType, CurrencyType?> Kinds => new()
    {
        { RewardGiver.RewardType.Money, CurrencyType.Money },
        { RewardGiver.RewardType.Gems, CurrencyType.Diamonds },
        { RewardGiver.RewardType.TimeSkip, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_grant_of_an_amount_is_announced_once_with_the_wallet_already_paid(RewardGiver.RewardType kind, CurrencyType? paidIn)
    {
        var giver = Giver(kind);

        giver.GiveReward(new BigNumber(7));

        // The expected line uses the balance after the grant, for Money 10 + 7 = 17. Had the event
        // come before the payment, the handler would have noted 10. Comparing the whole list also
        // rules out a second announcement.
        Assert.Equal([$"{kind} {new BigNumber(7)} paid {(paidIn is { } currency ? scene.Balance(currency).ToString() : "-")}"], announced);
    }

    [Fact]
    public void An_upgrade_is_announced_once_bought_and_one_without_its_data_is_not_announced()
    {
        // No upgrade is assigned to this giver, so it has nothing to grant and must stay silent
        // without throwing.
        var missing = Giver(RewardGiver.RewardType.IAPUpgrade);
        missing.GiveReward();
        Assert.Empty(announced);

        var giver = Giver(RewardGiver.RewardType.IAPUpgrade);
        giver._iapUpgrade = scene.DoubleOutput;
        giver.GiveReward();

        // "True" was read inside the handler, so the upgrade was already owned when it was
        // announced.
        Assert.Equal([$"upgrade {scene.DoubleOutput.id} bought True"], announced);
    }

    private static RewardGiver Giver(RewardGiver.RewardType kind)
    {
        var giver = new GameObject("Reward giver").AddComponent<RewardGiver>();
        giver._rewardType = kind;
        return giver;
    }

    /// <summary>
    /// Reads the balance during the event, not afterwards, which is what makes the order of payment
    /// and announcement visible.
    /// </summary>
    private void OnGranted(RewardGiver.RewardType kind, BigNumber amount)
    {
        var paid = kind switch
        {
            RewardGiver.RewardType.Money => scene.Balance(CurrencyType.Money).ToString(),
            RewardGiver.RewardType.Gems => scene.Balance(CurrencyType.Diamonds).ToString(),
            _ => "-",
        };
        announced.Add($"{kind} {amount} paid {paid}");
    }

    private void OnUpgrade(IAPUpgradeData upgrade) => announced.Add($"upgrade {upgrade.id} bought {scene.InApp.IsPurchased(upgrade.id)}");
}
