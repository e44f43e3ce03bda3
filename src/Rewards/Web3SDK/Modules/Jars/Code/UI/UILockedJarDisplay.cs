using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.LockSats.Managers;

namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>
/// One jar slot of the my-sats tab: the jar locked in this slot's option with its countdown and claim button, or
/// an invitation to start saving that opens the lock tab on this option.
/// </summary>
public sealed class UILockedJarDisplay : Component
{
    public Option option = Option.Option1;

    public GameObject? noStakeState;

    public GameObject? stakedState;

    public Label? amountLockedText;

    public Label? estimatedReturnText;

    public Label? unlockTimeText;

    public Button claimButton = null!;

    public Label? buttonClaimText;

    private bool subscribed;
    private bool claiming;
    private StakingState? boundState;

    public enum Option
    {
        Option1 = 1,
        Option2 = 2,
        Option3 = 3,
        Option4 = 4,
    }

    public enum StakingState
    {
        PRE_STAKE = 0,
        STAKING = 1,
        READY_TO_CLAIM = 2,
    }

    public string OptionId => ((int)option).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the slot shows now.</summary>
    public StakingState State { get; private set; } = StakingState.PRE_STAKE;

    private JarsManager? Jars => Services.Live<JarsManager>();

    /// <summary>Redraws the slot from the jars manager's cache; the argument is not read.</summary>
    public void UpdateDisplay(List<Jar>? jars = null)
    {
        if (Jars is { } manager && manager.GetJarById(OptionId) is { } jar)
        {
            noStakeState?.SetActive(false);
            stakedState?.SetActive(true);
            SetText(amountLockedText, string.Format(CultureInfo.CurrentCulture, "Locked: {0:F1} SATS", jar.amount));
            SetText(estimatedReturnText, string.Format(CultureInfo.CurrentCulture, "Return: {0:F1} SATS", jar.expectedReturn));

            // A release time that does not read counts as not yet reached: the claim waits for a readable one. The
            // release is the server's, so it is counted against the server's clock, not the device's.
            var remaining = DateTimeOffset.TryParse(jar.releaseTime, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var release)
                ? release - manager.ServerNow
                : TimeSpan.MaxValue;
            var ready = remaining.TotalSeconds <= 0;
            SetText(unlockTimeText, ready ? string.Empty : remaining == TimeSpan.MaxValue ? "Finishes in\n\n<b>?</b>" : "Finishes in\n\n<b>" + FormatTimeSpan(remaining) + "</b>");
            claimButton.Interactable = ready && !claiming;
            State = ready ? StakingState.READY_TO_CLAIM : StakingState.STAKING;
        }
        else
        {
            noStakeState?.SetActive(true);
            stakedState?.SetActive(false);
            State = StakingState.PRE_STAKE;
        }

        RefreshClaimButton(State);
    }

    /// <summary>Binds the claim button and its caption to <paramref name="state"/>.</summary>
    public void RefreshClaimButton(StakingState state)
    {
        // Rebinding only when the state changes: the slot redraws every frame for its countdown.
        if (boundState == state)
        {
            return;
        }

        boundState = state;
        claimButton.OnClick.Clear();
        switch (state)
        {
            case StakingState.READY_TO_CLAIM:
                SetText(buttonClaimText, "Click to claim!");
                claimButton.OnClick.Add(ClaimStake);
                break;
            case StakingState.STAKING:
                SetText(buttonClaimText, "Waiting for your rewards...");
                break;
            default:
                SetText(buttonClaimText, "Click to start saving!");
                claimButton.OnClick.Add(StartSaving);
                break;
        }
    }

    /// <summary>"2d 3h 5m", "4h 0m", "42m"; "Now" once the time is up.</summary>
    public static string FormatTimeSpan(TimeSpan span)
    {
        if (span.TotalSeconds <= 0)
        {
            return "Now";
        }

        var text = span.Days > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}d ", span.Days) : string.Empty;
        text += span.Hours <= 0 && span.Days <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}m", span.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", span.Hours, span.Minutes);
        return text.Trim();
    }

    /// <summary>Claims this slot's jar; a second press while the claim is under way does nothing.</summary>
    public void ClaimStake() => MainThread.Start(ClaimStakeAsync, "[UILockedJarDisplay] claim");

    /// <summary>As <see cref="ClaimStake"/>, awaitable.</summary>
    public async Task ClaimStakeAsync()
    {
        if (claiming || Jars is not { } jars || jars.GetJarById(OptionId) is not { id: { } jarId })
        {
            return;
        }

        claiming = true;
        claimButton.Interactable = false;
        var screen = Services.Registered<UILockSatsScreen>();
        screen?.ShowWaitingPanel("Claiming Sats...", "Please wait a moment...");
        try
        {
            var claim = await jars.ClaimAsync(jarId);
            if (claim.paid is { amount: > 0 } answer)
            {
                screen?.onClaimedParticles?.Play();
                screen?.ShowWaitingResult(true, string.Format(CultureInfo.CurrentCulture, "Claimed {0} Sats", answer.amount), "Claim");
            }
            else
            {
                // The server's own words when it refused (a jar not yet open stays, return and all).
                EngineLog.Error("Failed to claim from jar " + jarId + (claim.refusal is null ? string.Empty : ": " + claim.refusal));
                screen?.ShowWaitingResult(false, FailureReason.Shown(claim.refusal, "Failed to claim from jar " + jarId), string.Empty);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            screen?.ShowWaitingResult(false, "Failed to claim from jar " + jarId, string.Empty);
        }
        finally
        {
            claiming = false;
            claimButton.Interactable = true;
        }
    }

    protected override void OnStart()
    {
        JarsManager.OnUserJarsCacheUpdated += UpdateDisplay;
        subscribed = true;
    }

    protected override void OnEnabled()
    {
        if (Jars is { IsInitialCacheComplete: true })
        {
            UpdateDisplay();
        }
    }

    protected override void OnFrame()
    {
        if (Jars is not null)
        {
            UpdateDisplay();
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            JarsManager.OnUserJarsCacheUpdated -= UpdateDisplay;
            subscribed = false;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void StartSaving()
    {
        if (Services.Registered<UILockSatsScreen>() is { } screen)
        {
            screen.daysToLock.SetSelectedItem((int)option - 1);
            screen.OnClickLockSatsTab();
        }
    }
}
