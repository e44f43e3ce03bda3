/*
 * Prices a reward as a stretch of current income: the size picks a number of seconds, multiplied
 * by the income per second at the moment of the call. ClaimReward therefore recomputes when
 * claimed, while RewardInstance bakes the amount once and pays it through ClaimRewardAmount.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.Rewards;

/// <summary>Seconds of the current Money income per size.</summary>
public sealed class MoneyRewardData : BaseRewardData
{
    public float SmallMultiplier = 150f;
    public float MediumMultiplier = 300f;
    public float LargeMultiplier = 600f;

    public override RewardGiver.RewardType RewardType => RewardGiver.RewardType.Money;

    /// <summary>
    /// Without a generator manager the income counts as zero, and PeriodicRewardManager announces
    /// no offer worth zero.
    /// </summary>
    public override BigNumber GetRewardAmount(RewardSize size) =>
        GetRewardAmount(size, GeneratorManager.Instance?.CalculateIncomePerSecond() ?? BigNumber.Zero);

    /// <summary>The amount at <paramref name="size"/> for an income of <paramref name="incomePerSecond"/>.</summary>
    public BigNumber GetRewardAmount(RewardSize size, BigNumber incomePerSecond)
    {
        float multiplier = size switch
        {
            RewardSize.Small => SmallMultiplier,
            RewardSize.Medium => MediumMultiplier,
            RewardSize.Large => LargeMultiplier,
            _ => 0f,
        };
        // With the default fields, Medium at an income of 20 gives 20 x 300 = 6000.
        return multiplier == 0f ? BigNumber.Zero : incomePerSecond * new BigNumber(multiplier);
    }

    public override string GetRewardAmountText(RewardSize size) => GetRewardAmountText(GetRewardAmount(size));

    public override string GetRewardAmountText(BigNumber amount) => "$" + NumberFormatter.Format(amount, "F2");

    public override bool TryFormatRewardAmount(BigNumber amount, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        // The empty check must come first: slicing an empty span from 1 throws. Index 0 stays
        // reserved for the dollar sign.
        if (destination.IsEmpty || !NumberFormatter.TryFormat(amount, destination[1..], out var number, "F2"))
        {
            return false;
        }

        destination[0] = '$';
        // Counts the sign too: a 5-character number reports 6.
        charsWritten = number + 1;
        return true;
    }

    public override void ClaimReward(RewardSize size) => ClaimRewardAmount(GetRewardAmount(size));

    public override void ClaimRewardAmount(BigNumber amount)
    {
        if (amount > BigNumber.Zero)
        {
            CurrencyManager.Instance?.AddCurrency(CurrencyType.Money, amount);
        }
    }
}
