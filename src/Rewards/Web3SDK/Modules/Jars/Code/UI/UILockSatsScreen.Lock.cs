using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.LockSats.Managers;

namespace SolvaneWeb3SDK.LockSats.UI;

public sealed partial class UILockSatsScreen
{
    private const float OutcomeSeconds = 3f;
    private bool locking;
    private Routine? outcomeClose;

    /// <summary>The amount field read as a whole number; 0 when it does not read as one.</summary>
    public int currentAmountToConvert =>
        int.TryParse(amountToLock.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) ? amount : 0;

    /// <summary>The balance a stake locks from (the studio's balance of the jar's currency), as the jars' manager last read it.</summary>
    public static double Balance => JarsManager.Instance?.LockableSats ?? CurrencyManager.Instance?.GetBalanceForCurrency("1") ?? 0d;

    /// <summary>The option of the selected lock length; null while the options have not loaded.</summary>
    public StakingOption? SelectedOption =>
        Services.Live<JarsManager>()?.GetStakingOptionById((daysToLock.GetSelectedIndex() + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Clamps the amount to the balance and the option's largest stake (written without edit events), then shows
    /// what the jar will pay, rounded as the server pays it.
    /// </summary>
    public void RefreshEstimatedReward()
    {
        ShowBalance();
        CheckAmountToConvert();
        if (SelectedOption is { } option)
        {
            estimatedReward.Text = string.Format(CultureInfo.CurrentCulture, "Estimated Reward: {0} Sats", WholeAmounts.JarReturn(currentAmountToConvert, option.multiplier));
        }
    }

    /// <summary>The amount becomes <paramref name="percent"/> % of the balance (whole satoshis), then the limits apply.</summary>
    public void OnClickPercentButton(int percent)
    {
        var amount = Math.Truncate(Balance * percent / 100d);
        amountToLock.SetTextWithoutNotify(((long)amount).ToString(CultureInfo.InvariantCulture));
        RefreshEstimatedReward();
    }

    public void OnClickSkipWait()
    {
        if (allowWaitingQuickClose)
        {
            HideWaitingPanel();
        }
    }

    public void ShowWaitingPanel(string title, string message)
    {
        loadingWaitPanel.SetActive(true);
        waitingPanel.SetActive(true);
        waitingTitle.GameObject.SetActive(true);
        waitingMessage.GameObject.SetActive(true);
        waitingTitle.Text = title;
        waitingMessage.Text = message;
        waitingAnimationPanel?.GameObject.SetActive(false);
        allowWaitingQuickClose = false;
    }

    public void ShowWaitingResult(bool success, string message, string animation) => ShowWaitingResult(success, message, animation, null);

    /// <summary>
    /// As the three-argument form, with <paramref name="reason"/> (already made fit to show, see
    /// <see cref="FailureReason"/>) under a failure's message.
    /// </summary>
    public void ShowWaitingResult(bool success, string message, string animation, string? reason)
    {
        // The outcome replaces the wait: "Please wait a moment..." over "Staking Failed" would tell two things.
        loadingWaitPanel.SetActive(false);
        waitingTitle.GameObject.SetActive(false);
        waitingMessage.GameObject.SetActive(false);
        if (success)
        {
            waitingSuccessPanel.SetActive(true);
            waitingFailurePanel.SetActive(false);
            waitingSuccessMessage.Text = message;
            if (waitingAnimationPanel is not null)
            {
                waitingAnimationPanel.GameObject.SetActive(!string.IsNullOrEmpty(animation));
                if (!string.IsNullOrEmpty(animation) && waitingAnimationPanel.HasState(animation))
                {
                    waitingAnimationPanel.Play(animation);
                }
            }
        }
        else
        {
            waitingSuccessPanel.SetActive(false);
            waitingFailurePanel.SetActive(true);

            // Refusals carry the server's words: drawn as written, never as markup.
            waitingFailureMessage.RichText = false;
            waitingFailureMessage.Text = message;
            if (waitingFailureReason is { } reasonLabel)
            {
                reasonLabel.RichText = false;
                reasonLabel.Text = reason ?? string.Empty;
                reasonLabel.GameObject.SetActive(!string.IsNullOrEmpty(reason));
            }
        }

        allowWaitingQuickClose = true;

        // A newer outcome gets its own 3 seconds.
        StopRoutine(outcomeClose);
        outcomeClose = StartRoutine(CloseOutcomeLater());
    }

    public void HideWaitingPanel()
    {
        allowWaitingQuickClose = false;
        waitingPanel.SetActive(false);
        waitingSuccessPanel.SetActive(false);
        waitingFailurePanel.SetActive(false);
    }

    // The stake goes out only once it is one the player may make: the limits are applied first (a field typed and
    // not yet left still holds the raw text), and an amount below 1 or without an option is answered here.
    private void OnClickLockSats() => MainThread.Start(LockSatsAsync, "[UILockSatsScreen] lock");

    internal async Task LockSatsAsync()
    {
        if (locking)
        {
            return;
        }

        locking = true;
        lockButton.Interactable = false;
        try
        {
            RefreshEstimatedReward();
            if (SelectedOption?.id is null || currentAmountToConvert < 1)
            {
                ShowWaitingPanel("Locking Sats...", "Please wait a moment...");
                ShowWaitingResult(false, SelectedOption is null ? "Staking options are not loaded yet" : "Staking Failed", string.Empty, SelectedOption is null ? null : FailureReason.NothingToLock);
                return;
            }

            // The amount is checked against the balance the stake is taken from, as it is now.
            ShowWaitingPanel("Locking Sats...", "Please wait a moment...");
            await RefreshLockableSatsAsync();
            RefreshEstimatedReward();
            var option = SelectedOption;
            var amount = currentAmountToConvert;
            if (option?.id is null || amount < 1)
            {
                ShowWaitingResult(false, "Staking Failed", string.Empty, FailureReason.NothingToLock);
                return;
            }

            var stake = Services.Live<JarsManager>() is { } jars ? await jars.TryStakeAsync(amount, option.id) : new JarStake();
            if (stake.made is { amount: > 0 } answer)
            {
                ShowWaitingResult(true, string.Format(CultureInfo.CurrentCulture, "Locked {0} Sats", answer.amount), "Lock");
                OnClickMySatsTab();

                // The balance cache may be holding between refreshes; the stake's own change is read here.
                ReadLockableBalance();
            }
            else
            {
                ShowWaitingResult(false, "Staking Failed", string.Empty, FailureReason.Shown(stake.refusal, FailureReason.NoAnswer));
            }
        }
        catch (Exception exception)
        {
            Engine.Logging.EngineLog.Exception(exception);
            ShowWaitingResult(false, "Staking Failed", string.Empty, FailureReason.NoAnswer);
        }
        finally
        {
            lockButton.Interactable = true;
            locking = false;
        }
    }

    private Task RefreshLockableSatsAsync() => Services.Live<JarsManager>()?.RefreshLockableSatsAsync() ?? Task.CompletedTask;

    private void CheckAmountToConvert()
    {
        if (SelectedOption is not { } option)
        {
            return;
        }

        var amount = currentAmountToConvert;
        if (Balance < amount)
        {
            amount = (int)Math.Truncate(Balance);
            amountToLock.SetTextWithoutNotify(amount.ToString(CultureInfo.InvariantCulture));
        }

        if (option.maxStake < amount)
        {
            amount = (int)Math.Truncate(option.maxStake);
            amountToLock.SetTextWithoutNotify(amount.ToString(CultureInfo.InvariantCulture));
        }

        if (amount <= 0)
        {
            amountToLock.SetTextWithoutNotify("0");
        }
    }

    private IEnumerator CloseOutcomeLater()
    {
        yield return new WaitForSeconds(OutcomeSeconds);
        if (allowWaitingQuickClose)
        {
            allowWaitingQuickClose = false;
            HideWaitingPanel();
        }
    }
}
