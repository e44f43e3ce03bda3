using Engine.Imaging;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>The claim-complete window's picture for one reward type.</summary>
public sealed class RewardUIData
{
    public RewardGiver.RewardType Type;

    public Sprite? Icon;
}
