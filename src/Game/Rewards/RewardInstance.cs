using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>One reward offer, its amount fixed when it was made. Every <see cref="Claim"/> pays again.</summary>
public sealed class RewardInstance
{
    public RewardInstance(BaseRewardData? data, RewardSize size)
    {
        Data = data;
        Size = size;
        BakedAmount = data?.GetRewardAmount(size) ?? BigNumber.Zero;
    }

    public BaseRewardData? Data { get; }

    public RewardSize Size { get; }

    public BigNumber BakedAmount { get; }

    public void Claim()
    {
        if (BakedAmount > BigNumber.Zero)
        {
            Data?.ClaimRewardAmount(BakedAmount);
        }
    }
}
