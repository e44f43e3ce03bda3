/*
 * Maps a reward size to a fixed, authored amount of Diamonds, independent of income, and pays it
 * into the wallet; the size overloads go through GetRewardAmount, so shown text and payout start
 * from the same number.
 */
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Rewards;

/// <summary>A fixed number of Diamonds per size.</summary>
public sealed class DiamondsRewardData : BaseRewardData
{
    public float SmallAmount = 10f;
    public float MediumAmount = 25f;
    public float LargeAmount = 60f;

    public override RewardGiver.RewardType RewardType => RewardGiver.RewardType.Gems;

    public override BigNumber GetRewardAmount(RewardSize size) => size switch
    {
        RewardSize.Small => new BigNumber(SmallAmount),
        RewardSize.Medium => new BigNumber(MediumAmount),
        RewardSize.Large => new BigNumber(LargeAmount),
        _ => BigNumber.Zero,
    };

    public override string GetRewardAmountText(RewardSize size) => GetRewardAmountText(GetRewardAmount(size));

    public override string GetRewardAmountText(BigNumber amount) => NumberFormatter.Format(amount, "0");

    /// <summary>
    /// Keeps the same "0" format as GetRewardAmountText, because the base contract promises that
    /// method's text here.
    /// </summary>
    public override bool TryFormatRewardAmount(BigNumber amount, Span<char> destination, out int charsWritten) =>
        NumberFormatter.TryFormat(amount, destination, out charsWritten, "0");

    public override void ClaimReward(RewardSize size) => ClaimRewardAmount(GetRewardAmount(size));

    public override void ClaimRewardAmount(BigNumber amount)
    {
        // An unknown size yields zero, which stops here without touching the wallet.
        if (amount > BigNumber.Zero)
        {
            CurrencyManager.Instance?.AddCurrency(CurrencyType.Diamonds, amount);
        }
    }
}
