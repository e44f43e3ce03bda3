using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>One tappable reward drop. Small and Medium drops (and satoshis) pay on the tap; a Large drop of
/// Money or Diamonds opens the collect window, which pays only after a rewarded video.</summary>
public class RewardDisplay : Component
{
    public Button? claimButton;
    public Image? iconImage;
    public Label? amountText;
    public GameObject? largeMarker;

    private Action<RewardDisplay>? _onClaimedCallback;

    /// <summary>Raised for every completed claim of any drop.</summary>
    public static event Action<RewardGiver.RewardType>? OnAnyRewardClaimed;

    /// <summary>What else a claim does (scene wiring).</summary>
    public event Action? OnClaimed;

    public RewardInstance? Reward { get; private set; }

    public void Initialize(RewardInstance reward, Action<RewardDisplay>? onClaimedCallback)
    {
        Reward = reward;
        _onClaimedCallback = onClaimedCallback;
        RewardViews.Show(iconImage, amountText, reward);

        largeMarker?.SetActive(reward.Size == RewardSize.Large);
        claimButton?.OnClick.Add(Claim);
    }

    public void Claim()
    {
        if (Reward is null)
        {
            return;
        }

        if (Reward.Size != RewardSize.Large || Reward.Data?.RewardType == RewardGiver.RewardType.SATS)
        {
            Reward.Claim();
            Finish();
            return;
        }

        UICollectRewardWindow.Instance?.ShowWithReward(Reward, Finish, Forfeit);
    }

    protected override void OnDestroyed() => claimButton?.OnClick.Remove(Claim);

    private void Dismiss()
    {
        if (this.IsAlive())
        {
            GameObject.Destroy();
        }
    }

    // A drop closed unpaid is gone from the screen, so the manager forgets it as it does a claimed one: kept in
    // its list, it would count as one of the drops on screen and push a visible one out early.
    private void Forfeit()
    {
        _onClaimedCallback?.Invoke(this);
        Dismiss();
    }

    private void Finish()
    {
        _onClaimedCallback?.Invoke(this);
        OnClaimed?.Invoke();
        OnAnyRewardClaimed?.Invoke(Reward!.Data?.RewardType ?? RewardGiver.RewardType.Money);
        Dismiss();
        GameSoundManager.Play("collect_reward");
    }
}
