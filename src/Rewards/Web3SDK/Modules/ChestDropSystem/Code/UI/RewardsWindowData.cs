using Engine.Scenes;
using Engine.UI;
using Engine.UI.Effects;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The reveal window's widgets and switches.</summary>
[Serializable]
public sealed class RewardsWindowData
{
    public bool autoShowRewards;

    /// <summary>Cloned for each card the pool lacks.</summary>
    public RewardItem? rewardItemTemplate;

    /// <summary>Where the cards end up side by side (its own layout arranges them).</summary>
    public GameObject? rewardsContainer;

    /// <summary>The chest picture; cards start as its children.</summary>
    public RawImage? chestImage;

    /// <summary>The spot where a single card is shown.</summary>
    public GameObject? singleCardPositionHolder;

    /// <summary>The overlay of the manual reveal (holds the next button).</summary>
    public GameObject? clickNextPanel;

    public CustomButton? nextRewardButton;

    public CustomButton? skipButton;

    public bool allowSkip = true;

    public UIParticleBurst? particles;
}
