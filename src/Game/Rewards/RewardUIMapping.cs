using Engine.Scenes;

namespace IdleGame.Rewards;

/// <summary>The on-screen drop template used for one reward type.</summary>
public sealed class RewardUIMapping
{
    public RewardGiver.RewardType RewardType;

    public GameObject? RewardDisplayTemplate;
}
