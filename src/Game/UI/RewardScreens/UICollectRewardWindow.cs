using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>
/// Holds a Large drop until the player has watched a rewarded video for it; closing the window forfeits the drop.
/// The reward is paid here, once, when the video reports it was watched; the window keeps its own copy of the offer.
/// </summary>
public class UICollectRewardWindow : UIBaseWindow<UICollectRewardWindow>
{
    public const string Placement = "collect_large_reward";

    public Image? rewardIcon;
    public Label? rewardAmountText;
    public Button? collectButton;
    public Button? closeButton;

    private RewardInstance? _pendingReward;
    private Action? _onCollected;
    private Action? _onCancelled;

    public void ShowWithReward(RewardInstance reward, Action? onCollected, Action? onCancelled)
    {
        // A copy: the drop's own offer goes back to its pool if the drop is replaced while the video plays.
        _pendingReward = reward.Copy();
        _onCollected = onCollected;
        _onCancelled = onCancelled;
        RewardViews.Show(rewardIcon, rewardAmountText, reward);

        Show();
    }

    public void OnClickCollect()
    {
        var reward = _pendingReward;
        var collected = _onCollected;
        RewardedVideos.Current.ShowRewardedVideo(Placement, watched =>
        {
            // A failed showing may report false after a true; and a second true must not pay again.
            if (!watched || reward is null || !ReferenceEquals(reward, _pendingReward))
            {
                return;
            }

            _pendingReward = null;
            reward.Claim();
            collected?.Invoke();
            Hide();
        });
    }

    public void OnClickClose()
    {
        _pendingReward = null;
        _onCancelled?.Invoke();
        Hide();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        collectButton?.OnClick.Add(OnClickCollect);
        closeButton?.OnClick.Add(OnClickClose);
    }

    protected override void OnDestroyed()
    {
        collectButton?.OnClick.Remove(OnClickCollect);
        closeButton?.OnClick.Remove(OnClickClose);
        base.OnDestroyed();
    }
}
