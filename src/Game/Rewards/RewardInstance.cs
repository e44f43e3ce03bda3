using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>
/// One reward offer, its amount fixed when it was made. Every <see cref="Claim"/> pays again. Offers of the timed
/// drops come from <see cref="RewardOfferPool"/> and may be handed out again once given back (the ownership rule is
/// written there); whoever must keep an offer beyond its drop keeps a <see cref="Copy"/>.
/// </summary>
public sealed class RewardInstance
{
    public RewardInstance(BaseRewardData? data, RewardSize size)
    {
        Set(data, size);
    }

    public BaseRewardData? Data { get; private set; }

    public RewardSize Size { get; private set; }

    public BigNumber BakedAmount { get; private set; }

    /// <summary>The pool this offer goes back to, or null for an offer made with <c>new</c> (never reused).</summary>
    internal RewardOfferPool? Pool { get; set; }

    /// <summary>True while the offer lies idle in its pool.</summary>
    internal bool IsIdle { get; set; }

    public void Claim()
    {
        if (BakedAmount > BigNumber.Zero)
        {
            Data?.ClaimRewardAmount(BakedAmount);
        }
    }

    /// <summary>An offer of its own with the same definition, size and baked amount, never reused by a pool.</summary>
    public RewardInstance Copy() => new(null, Size) { Data = Data, BakedAmount = BakedAmount };

    /// <summary>Makes this object the offer of <paramref name="data"/> at <paramref name="size"/>, its amount baked now.</summary>
    internal void Set(BaseRewardData? data, RewardSize size)
    {
        Data = data;
        Size = size;
        BakedAmount = data?.GetRewardAmount(size) ?? BigNumber.Zero;
    }
}
