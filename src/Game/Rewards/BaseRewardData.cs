using Engine.Imaging;
using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>
/// A reward definition: what kind it is, what it is worth at each size and how it is paid. <see cref="name"/>
/// is the asset's own name, which tasks store to find the definition again.
/// </summary>
public abstract class BaseRewardData
{
    /// <summary>The asset name (not the display name).</summary>
    public string name = string.Empty;

    public string RewardName = string.Empty;

    public Sprite? RewardIcon;

    public abstract RewardGiver.RewardType RewardType { get; }

    public abstract BigNumber GetRewardAmount(RewardSize size);

    public abstract string GetRewardAmountText(RewardSize size);

    public abstract void ClaimReward(RewardSize size);

    public abstract void ClaimRewardAmount(BigNumber amount);

    public abstract string GetRewardAmountText(BigNumber amount);

    /// <summary>
    /// Writes <see cref="GetRewardAmountText(BigNumber)"/>'s text into <paramref name="destination"/>; the kinds a
    /// drop shows do it without allocating. False (nothing written) when it does not fit.
    /// </summary>
    public virtual bool TryFormatRewardAmount(BigNumber amount, Span<char> destination, out int charsWritten)
    {
        var text = GetRewardAmountText(amount);
        charsWritten = text.AsSpan().TryCopyTo(destination) ? text.Length : 0;
        return charsWritten == text.Length;
    }
}
