/*
 * Confirms grants announced by RewardGiver's static events: a ShowGranted handler receives the
 * grant and passes it to the Show overload for its kind, which fills the picture and text before
 * opening the window through the parameterless Show. OnCreate subscribes the registered instance,
 * wires the close button and turns the wired picture list into a lookup by reward type.
 * OnDestroyed drops the subscriptions.
 */
using Engine.Logging;
using Engine.Imaging;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>Confirms a granted reward: its picture and amount, or the in-app upgrade it unlocked.</summary>
public class UIClaimRewardComplete : UIBaseWindow<UIClaimRewardComplete>
{
    public Image? _rewardIconImage;
    public Label? _rewardInfoText;
    public Button? _closeButton;
    public List<RewardUIData?> _rewardUIData = new();

    /// <summary>
    /// Filled once in OnCreate from _rewardUIData; later changes to that list do not reach it.
    /// </summary>
    private readonly Dictionary<RewardGiver.RewardType, Sprite?> _rewardIconMap = new();

    public void Show(RewardGiver.RewardType rewardType, BigNumber amount)
    {
        if (_rewardIconImage is not null)
        {
            if (_rewardIconMap.TryGetValue(rewardType, out var icon))
            {
                _rewardIconImage.Sprite = icon;
                // A type listed without an icon hides the picture, just as an unlisted type does,
                // so the picture of an earlier grant never stays beside a new amount.
                _rewardIconImage.GameObject.SetActive(icon is not null);
            }
            else
            {
                _rewardIconImage.GameObject.SetActive(false);
            }
        }

        if (_rewardInfoText is not null)
        {
            _rewardInfoText.Text = NumberFormatter.Format(amount, "F2");
        }

        Show();
    }

    public void Show(IAPUpgradeData? iapUpgrade)
    {
        if (iapUpgrade is null)
        {
            return;
        }

        if (_rewardIconImage is not null)
        {
            var icon = GameSprites.Find(iapUpgrade.icon);
            _rewardIconImage.Sprite = icon;
            _rewardIconImage.GameObject.SetActive(icon is not null);
        }

        if (_rewardInfoText is not null)
        {
            _rewardInfoText.Text = iapUpgrade.displayName ?? string.Empty;
        }

        Show();
    }

    public override void Hide()
    {
        base.Hide();
        // The sound belongs to closing, not opening; the close button reaches it because its
        // listener is Hide itself.
        GameSoundManager.Play("collect_reward");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A duplicate window stays off the static events, so one grant is not handled twice.
        if (ReferenceEquals(Instance, this))
        {
            RewardGiver.OnRewardGranted += ShowGranted;
            RewardGiver.OnUpgradeGranted += ShowGranted;
        }

        if (_closeButton is null)
        {
            EngineLog.Error("Close button is not assigned in UIClaimRewardComplete.", this);
        }
        else
        {
            _closeButton.OnClick.Add(Hide);
        }

        foreach (var entry in _rewardUIData)
        {
            if (entry is not null)
            {
                // The first entry for a type wins; TryAdd ignores later duplicates instead of
                // throwing.
                _rewardIconMap.TryAdd(entry.Type, entry.Icon);
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Static events would keep a destroyed window reachable. Removing a handler that was never
        // added does nothing, so a duplicate can run this too.
        RewardGiver.OnRewardGranted -= ShowGranted;
        RewardGiver.OnUpgradeGranted -= ShowGranted;
        base.OnDestroyed();
    }

    // Only the registered window confirms a grant, as a duplicate destroyed at its creation never shows.
    private void ShowGranted(RewardGiver.RewardType rewardType, BigNumber amount)
    {
        if (ReferenceEquals(Instance, this))
        {
            Show(rewardType, amount);
        }
    }

    private void ShowGranted(IAPUpgradeData upgrade)
    {
        if (ReferenceEquals(Instance, this))
        {
            Show(upgrade);
        }
    }
}
