/*
 * Checks how a purchase record splits bought levels into two parts: ConsecutiveLevel, the top of
 * the unbroken run from 1, and AheadLevels, the sorted levels bought beyond a gap. The theory
 * feeds levels one at a time through AddPurchasedLevel and then reads both parts back; the other
 * tests start from a record filled in by its initializer.
 */
using Engine.Logging;
using IdleGame.Upgrades;

namespace Game.Tests.Upgrades;

[Collection(EngineStateCollection.Name)]
public sealed class UpgradePurchaseDataTests
{
    /// <summary>
    /// Closing a gap pulls ahead levels into the run: 3 then 1 leaves run 1 with 3 ahead, and
    /// buying 2 next makes the run 3 with nothing ahead.
    /// </summary>
    public static TheoryData<int[], int, int[]> Orders => new()
    {
        { new[] { 1, 2, 3 }, 3, Array.Empty<int>() },
        { new[] { 3 }, 0, new[] { 3 } },
        { new[] { 3, 1 }, 1, new[] { 3 } },
        { new[] { 3, 1, 2 }, 3, Array.Empty<int>() },
        { new[] { 5, 3 }, 0, new[] { 3, 5 } },
        { new[] { 1, 2, 4, 6 }, 2, new[] { 4, 6 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Levels_bought_in_any_order_keep_a_consecutive_run_and_sorted_ahead_levels(int[] bought, int consecutive, int[] ahead)
    {
        var record = new UpgradePurchaseData();
        foreach (var level in bought)
        {
            record.AddPurchasedLevel(level);
        }

        Assert.Equal(consecutive, record.ConsecutiveLevel);
        Assert.Equal(ahead, record.AheadLevels);
        Assert.Equal(bought.Order(), record.GetPurchasedLevels().Order());
        Assert.All(bought, level => Assert.True(record.IsLevelPurchased(level)));
        Assert.False(record.IsLevelPurchased(0));
    }

    [Fact]
    public void Adding_an_owned_level_warns_and_changes_nothing()
    {
        var record = new UpgradePurchaseData { ConsecutiveLevel = 2, AheadLevels = { 5 } };
        using var log = EngineLog.Capture();

        record.AddPurchasedLevel(5);
        // Level 1 is owned through the run 1 to 2, not through the ahead list.
        record.AddPurchasedLevel(1);

        Assert.True(log.Contains("Attempted to purchase level 5, which is already owned.", LogLevel.Warning));
        Assert.Equal(new[] { 5 }, record.AheadLevels);
    }

    [Fact]
    public void Purchased_levels_list_the_run_then_the_ahead_levels()
    {
        var record = new UpgradePurchaseData { ConsecutiveLevel = 2, AheadLevels = { 4, 6 } };

        Assert.Equal(new[] { 1, 2, 4, 6 }, record.GetPurchasedLevels());
    }
}
