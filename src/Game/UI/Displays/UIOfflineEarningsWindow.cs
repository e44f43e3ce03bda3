/*
 * Walks the player from an absence to a payout in a fixed order. Show resets the controls, opens
 * the window and starts the manager's simulation; UpdateProgress then feeds the bar and the
 * running amount, and SimulationComplete unlocks the claim button and shows the final amount. A
 * click has the manager finalize the earnings and hides the window. The manager given to Show is
 * kept for those last two steps.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>
/// The window of the next start after a long absence: how long the player was away, the offline simulation's
/// progress and earnings, and the claim button that pays them and resumes the game.
/// </summary>
public class UIOfflineEarningsWindow : UIBaseWindow<UIOfflineEarningsWindow>, IOfflineEarningsWindow
{
    public CurrencyData? currencyToShow;

    public Label? OfflineTimeText;

    public Slider? ProgressBar;

    public Button? ClaimButton;

    public Label? currencyDisplayText;

    private OfflineEarningsManager? _manager;
    private Action? onClaim;

    /// <summary>
    /// Gives the two largest units and drops the rest without rounding: 26 hours 15 minutes becomes
    /// "1d 2h", and 59 seconds becomes "0m 59s".
    /// </summary>
    public static string FormatOfflineTime(TimeSpan timeSpan)
    {
        if (timeSpan.Days > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", timeSpan.Days, timeSpan.Hours);
        }

        if (timeSpan.Hours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", timeSpan.Hours, timeSpan.Minutes);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", timeSpan.Minutes, timeSpan.Seconds);
    }

    public void Show(TimeSpan offlineTime, OfflineEarningsManager manager)
    {
        _manager = manager;
        if (OfflineTimeText.IsAlive())
        {
            OfflineTimeText.Text = FormatOfflineTime(offlineTime);
        }

        if (ClaimButton.IsAlive())
        {
            // Locked until SimulationComplete, so earnings cannot be claimed while they are still
            // being worked out.
            ClaimButton.Interactable = false;
        }

        if (ProgressBar.IsAlive())
        {
            ProgressBar.Value = 0f;
        }

        if (currencyDisplayText.IsAlive())
        {
            currencyDisplayText.Text = "0";
        }

        Show();
        // Comes last: progress reported during this call would otherwise be wiped by the resets
        // above. With a null manager the window opens but no simulation starts.
        manager?.BeginSimulation();
    }

    public void UpdateProgress(float progress, IReadOnlyDictionary<CurrencyType, BigNumber> earnedAmounts)
    {
        if (ProgressBar.IsAlive())
        {
            ProgressBar.Value = progress;
        }

        // The running figure is shown without the offline multiplier. With 500 earned and a
        // multiplier of 2, the label reaches 500 here and moves to 1000 on completion.
        ShowAmount(earnedAmounts, BigNumber.One);
    }

    public void SimulationComplete()
    {
        if (ClaimButton.IsAlive())
        {
            ClaimButton.Interactable = true;
        }

        // The claim pays the earnings times the offline multiplier; the amount offered is what will be paid.
        if (_manager.IsAlive())
        {
            ShowAmount(_manager.EarnedCurrency, new BigNumber((double)_manager.OfflineEarningsMultiplier.Value));
        }
    }

    public void OnClaimButtonClicked()
    {
        if (_manager.IsAlive())
        {
            _manager.FinalizeEarnings();
        }
        else
        {
            EngineLog.Warning("[UIOfflineEarningsWindow] Claim pressed with no offline-earnings manager; nothing to pay.", this);
        }

        // Hides the window in both cases, so a missing manager cannot leave the player stuck
        // behind it.
        Hide();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // When this returns early onClaim stays null, and OnDestroyed then has nothing to remove.
        if (!IsWindowCreated || !ClaimButton.IsAlive())
        {
            return;
        }

        onClaim = OnClaimButtonClicked;
        ClaimButton.OnClick.Add(onClaim);
    }

    protected override void OnDestroyed()
    {
        if (ClaimButton.IsAlive() && onClaim is not null)
        {
            ClaimButton.OnClick.Remove(onClaim);
        }

        base.OnDestroyed();
    }

    private void ShowAmount(IReadOnlyDictionary<CurrencyType, BigNumber> earnedAmounts, BigNumber multiplier)
    {
        if (!currencyDisplayText.IsAlive())
        {
            return;
        }

        // Falls back to a plain "0", without the dollar sign, when no currency is set, the amounts
        // are null or the currency has earned nothing yet.
        currencyDisplayText.Text = currencyToShow is not null && earnedAmounts is not null && earnedAmounts.TryGetValue(currencyToShow.Type, out var amount)
            ? "$" + NumberFormatter.Format(amount * multiplier, "F2")
            : "0";
    }
}
