using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>Satoshis granted through the rewards layer; the same amount at every size.</summary>
public sealed class SatRewardData : BaseRewardData
{
    public string CurrencyId = "1";

    public int DefaultAmount = 1;

    public override RewardGiver.RewardType RewardType => RewardGiver.RewardType.SATS;

    public override BigNumber GetRewardAmount(RewardSize size) => new(DefaultAmount);

    public override string GetRewardAmountText(RewardSize size) => GetRewardAmountText(GetRewardAmount(size));

    public override string GetRewardAmountText(BigNumber amount) => NumberFormatter.Format(amount, "0");

    public override bool TryFormatRewardAmount(BigNumber amount, Span<char> destination, out int charsWritten) =>
        NumberFormatter.TryFormat(amount, destination, out charsWritten, "0");

    public override void ClaimReward(RewardSize size) => _ = SatsGrants.GiveAsync(Math.Max(1, DefaultAmount));

    public override void ClaimRewardAmount(BigNumber amount) => _ = SatsGrants.GiveAsync(ToSats(amount));

    /// <summary>The whole satoshis of an amount; at least 1, also for an infinite or fractional amount.</summary>
    public static int ToSats(BigNumber amount)
    {
        var value = amount.ToDouble();
        if (double.IsInfinity(value) || double.IsNaN(value) || value < 1d)
        {
            return 1;
        }

        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }
}
