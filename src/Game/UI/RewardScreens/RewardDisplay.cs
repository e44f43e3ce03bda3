using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>One tappable reward drop. Small and Medium drops (and satoshis) pay on the tap; a Large drop of
/// Money or Diamonds opens the collect window, which pays only after a rewarded video. The drop column reuses
/// displays (see <see cref="RewardDropPool"/>): a display let go is hidden with its offer forgotten, and callbacks
/// handed out while it showed an earlier offer no longer touch it.</summary>
public class RewardDisplay : Component
{
    // Longer than any amount a drop shows ("$" and a number with its suffix or exponent), for the warm-up.
    private const string LongestAmountSample = "$888.88e+8888888";

    public Button? claimButton;
    public Image? iconImage;
    public Label? amountText;
    public GameObject? largeMarker;

    private Action<RewardDisplay>? _onClaimedCallback;
    private Action? onClick;

    // Moves on every showing and every letting go, so a callback knows whether the offer it was made for is still shown.
    private int showing;

    /// <summary>Raised for every completed claim of any drop.</summary>
    public static event Action<RewardGiver.RewardType>? OnAnyRewardClaimed;

    /// <summary>What else a claim does (scene wiring).</summary>
    public event Action? OnClaimed;

    public RewardInstance? Reward { get; private set; }

    /// <summary>The template this display was copied from, for the pool it goes back to.</summary>
    internal GameObject? Template { get; set; }

    /// <summary>Set by the drop column for pooled displays: letting the drop go hands it back instead of destroying it.</summary>
    internal Action<RewardDisplay>? Release { get; set; }

    public void Initialize(RewardInstance reward, Action<RewardDisplay>? onClaimedCallback)
    {
        Reward = reward;
        _onClaimedCallback = onClaimedCallback;
        showing++;
        RewardViews.Show(iconImage, amountText, reward);

        largeMarker?.SetActive(reward.Size == RewardSize.Large);
        WireClick();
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

        var shownAt = showing;
        var type = TypeOf(Reward);
        Services.Live<UICollectRewardWindow>()?.ShowWithReward(Reward, () => FinishShowing(shownAt, type), () => DismissShowing(shownAt));
    }

    /// <summary>Forgets the offer; the pool hides the display and may show it again with another.</summary>
    internal void Recycle()
    {
        Reward = null;
        _onClaimedCallback = null;
        showing++;
    }

    /// <summary>
    /// Readies a pooled display before its first showing: the tap is wired, and every label of the drop (the
    /// amount with the longest amount a drop shows, then its text put back) is laid out once, so the first showing
    /// allocates nothing. What it shows afterwards is what a fresh copy would show.
    /// </summary>
    internal void WarmUp()
    {
        WireClick();
        foreach (var label in GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var original = label.Text;
            if (ReferenceEquals(label, amountText))
            {
                label.SetText(LongestAmountSample);
            }

            _ = label.Layout;
            _ = label.PreferredWidth;
            _ = label.PreferredHeight;
            label.Text = original;
        }
    }

    protected override void OnDestroyed()
    {
        if (onClick is not null)
        {
            claimButton?.OnClick.Remove(onClick);
        }
    }

    // Once per display: a display shown again keeps the one listener it has.
    private void WireClick()
    {
        if (onClick is null && claimButton is not null)
        {
            onClick = Claim;
            claimButton.OnClick.Add(onClick);
        }
    }

    private static RewardGiver.RewardType TypeOf(RewardInstance? reward) => reward?.Data?.RewardType ?? RewardGiver.RewardType.Money;

    // The collect window paid: when this display was let go meanwhile (replaced by newer drops, a reset), the claim
    // is still announced, but the drop it shows now is left alone.
    private void FinishShowing(int shownAt, RewardGiver.RewardType type)
    {
        if (shownAt == showing && Reward is not null)
        {
            Finish();
            return;
        }

        OnClaimed?.Invoke();
        OnAnyRewardClaimed?.Invoke(type);
        GameSoundManager.Play("collect_reward");
    }

    private void DismissShowing(int shownAt)
    {
        if (shownAt == showing)
        {
            Forfeit();
        }
    }

    private void Dismiss()
    {
        if (!this.IsAlive())
        {
            return;
        }

        if (Release is { } release)
        {
            release(this);
            return;
        }

        GameObject.Destroy();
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
        var type = TypeOf(Reward);
        _onClaimedCallback?.Invoke(this);
        OnClaimed?.Invoke();
        OnAnyRewardClaimed?.Invoke(type);
        Dismiss();
        GameSoundManager.Play("collect_reward");
    }
}
