using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Effects;
using SolvaneWeb3SDK.Core.API.Onboarding;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Onboarding;

/// <summary>
/// The hub's walkthrough: for a player who already holds points and whose onboarding task the back end does not
/// report as complete, it shows its overlay, flies a burst of coins that counts the points balance up from "0.00",
/// and at the end hides the hub and opens the spin wheel. It runs at most once while the program runs.
/// </summary>
public sealed class OverviewSteppedOnboarding : BaseOnboardingWindowWalkthrough
{
    /// <summary>The most coins one burst flies; a larger balance is counted in bigger steps.</summary>
    public const int MaxCoins = 100;

    public const string PointsCurrencyId = "2";

    /// <summary>The walkthrough's panel.</summary>
    public GameObject? baseWindow;

    public UIParticleBurst? vexAttractorCoins;

    /// <summary>The counted balance.</summary>
    public Label? vexText;

    /// <summary>Blocks input to the game behind while the walkthrough runs.</summary>
    public GameObject? gameRaycastBlocker;

    private bool startedProcess;
    private double vexTmp;
    private double coinValue = 1d;
    private double countTo;
    private int coinsLeft;

    public bool StartedProcess => startedProcess;

    /// <summary>The coin emitter reports each finished coin here (scene wiring).</summary>
    public void OnParticleFinish()
    {
        isAnimating = false;
        coinsLeft--;
        vexTmp = coinsLeft <= 0 ? countTo : vexTmp + coinValue;
        if (vexText is not null)
        {
            vexText.Text = vexTmp.ToString("F2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The first panel's button: the coins fly.</summary>
    public void OnCompletedInitialWindow()
    {
        vexAttractorCoins?.Play();
        isAnimating = true;
    }

    /// <summary>The last button: the overlay goes, the task is marked complete, the hub gives way to the wheel.</summary>
    public void OnCompletedOverviewOnboarding()
    {
        HideInstance();
        gameRaycastBlocker?.SetActive(false);
        TryCompleteOnboarding();
        if (Services.Live<WindowManager>() is not { } manager)
        {
            return;
        }

        manager.GetWindow<OverviewWindow>()?.HideInstant();

        // The spin wheel is the module's that brings it; until one does, the walkthrough ends on the hidden hub.
        OverviewDestinations.SpinWheel?.FindWindow(manager)?.Show();
    }

    protected override void OnStart()
    {
        base.OnStart();
        gameRaycastBlocker?.SetActive(false);
    }

    protected override async Task OnTargetWindowShownAsync()
    {
        if (startedProcess || steps.Count == 0)
        {
            return;
        }

        var balance = Services.Live<CurrencyManager>()?.GetBalanceForCurrency(PointsCurrencyId) ?? 0d;
        if (balance == 0d)
        {
            return;
        }

        if (await OnboardingAPI.GetTaskByIdAsync(taskID) == OnboardingAPIResponse.TASK_COMPLETED)
        {
            return;
        }

        // The hub may have been shown again while the back end was asked.
        if (startedProcess || IsDestroyed)
        {
            return;
        }

        await base.OnTargetWindowShownAsync();
        baseWindow?.SetActive(true);
        gameRaycastBlocker?.SetActive(true);
        if (vexText is not null)
        {
            vexText.Text = "0.00";
        }

        // One coin per whole point, but never more than a burst can draw: beyond that each coin counts for more.
        countTo = Math.Floor(Math.Max(0d, balance));
        var coins = (int)Math.Min(countTo, MaxCoins);
        coinsLeft = coins;
        coinValue = coins > 0 ? countTo / coins : 0d;
        vexTmp = 0d;
        vexAttractorCoins?.SetBurst(0f, coins);
        startedProcess = true;
        HideInstance();
        FadeCanvasIn();
    }
}
