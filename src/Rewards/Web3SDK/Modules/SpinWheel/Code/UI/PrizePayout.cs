using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using ZBD;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// Pays one spin's prize to the player's linked ZBD account, retrying every <see cref="RetrySeconds"/> of real time
/// until the service reports success. Every attempt carries the spin id, so the service pays a spin once however
/// often an answer is lost; the retries stop when <see cref="Stop"/> is called (the window closed, the app quits).
/// </summary>
public sealed class PrizePayout
{
    public const float RetrySeconds = 2f;

    private readonly string timerId;

    public PrizePayout(string spinId, int amount)
    {
        SpinId = spinId;
        Amount = amount;
        timerId = "spin-payout-" + spinId;
    }

    public string SpinId { get; }

    public int Amount { get; }

    public int Attempts { get; private set; }

    public bool IsPaid { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>Raised once the service has paid (or there was nothing to pay from the client).</summary>
    public event Action<PrizePayout>? Finished;

    /// <summary>Starts (or resumes) paying.</summary>
    public void Start()
    {
        if (IsPaid)
        {
            return;
        }

        IsStopped = false;
        MainThread.Start(() => AttemptAsync(), "[PrizePayout] AttemptAsync");
    }

    /// <summary>Stops retrying; a payout already sent may still be answered, but no new attempt follows.</summary>
    public void Stop()
    {
        IsStopped = true;
        CInvoker.CancelInvoke(timerId);
    }

    private async Task AttemptAsync()
    {
        var provider = SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();
        var user = provider is null ? null : await provider.GetCurrentUser(false);
        if (IsStopped)
        {
            return;
        }

        if (string.IsNullOrEmpty(user?.zbdRewardId))
        {
            // Nothing is paid from the client for a player without a ZBD account: the back end credits the prize.
            IsPaid = true;
            Finished?.Invoke(this);
            return;
        }

        if (ZBDController.Instance is not { } zbd)
        {
            OnAnswer(false);
            return;
        }

        Attempts++;
        zbd.SendReward(Amount, SpinId, answer => OnAnswer(answer?.success == true));
    }

    private void OnAnswer(bool success)
    {
        if (success)
        {
            IsPaid = true;
            GlobalData.OnUserBalanceChanged?.Invoke();
            EngineLog.Info("Reward sent successfully");
            Finished?.Invoke(this);
            return;
        }

        EngineLog.Warning("Reward failed to send");
        if (!IsStopped)
        {
            CInvoker.InvokeDelayed(() =>
            {
                if (!IsStopped)
                {
                    MainThread.Start(() => AttemptAsync(), "[PrizePayout] AttemptAsync");
                }
            }, RetrySeconds, timerId);
        }
    }
}
