using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using ZBD;

namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>
/// Pays one prize the studio back end recorded as owed through ZBD (a spin, a rewarded video, a grant) to the
/// player's linked ZBD account, retrying every <see cref="RetrySeconds"/> of real time until the service reports
/// success. Every attempt carries the back end's key, so the service pays a prize once however often an answer is
/// lost. The prize is kept in <see cref="OwedPrizeStore"/> from before the first attempt until it is paid, so a
/// restart pays it again under the same key; the retries stop when <see cref="Stop"/> is called (the window
/// closed, the app quits).
/// </summary>
public sealed class PrizePayout
{
    public const float RetrySeconds = 2f;

    // The payouts retrying now, by key: one payment per key at a time in this process.
    private static readonly Dictionary<string, PrizePayout> Running = new(StringComparer.Ordinal);

    private readonly string timerId;
    private readonly TaskCompletionSource<bool> firstAnswer = new();

    public PrizePayout(string rewardKey, int amount, string kind = OwedPrize.Spin)
    {
        ArgumentException.ThrowIfNullOrEmpty(rewardKey);
        Key = rewardKey;
        Amount = amount;
        Kind = kind;
        timerId = "spin-payout-" + rewardKey;
    }

    /// <summary>The back end's key of the prize (for a spin, its id).</summary>
    public string Key { get; }

    public string SpinId => Key;

    public string Kind { get; }

    public int Amount { get; }

    public int Attempts { get; private set; }

    public bool IsPaid { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>True when the first attempt's answer was a payment; the retries go on after a false one.</summary>
    public Task<bool> FirstAnswer => firstAnswer.Task;

    /// <summary>Raised once the service has paid, owes nothing under the key, or there was nothing to pay from the client.</summary>
    public event Action<PrizePayout>? Finished;

    /// <summary>Whether a payout of this process is retrying the key now.</summary>
    public static bool IsRunning(string rewardKey) => Running.ContainsKey(rewardKey);

    /// <summary>Stops every payout of this process (the app quits); what is unpaid stays owed on disk.</summary>
    public static void StopAll()
    {
        foreach (var payout in Running.Values.ToArray())
        {
            payout.Stop();
        }
    }

    /// <summary>Starts (or resumes) paying.</summary>
    public void Start()
    {
        if (IsPaid)
        {
            return;
        }

        IsStopped = false;
        Running[Key] = this;
        MainThread.Start(() => AttemptAsync(), "[PrizePayout] AttemptAsync");
    }

    /// <summary>Stops retrying; a payout already sent may still be answered, but no new attempt follows.</summary>
    public void Stop()
    {
        IsStopped = true;
        CInvoker.CancelInvoke(timerId);
        firstAnswer.TrySetResult(false);
        Leave();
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
            if (Attempts == 0 && Kind == OwedPrize.Spin)
            {
                // Nothing is paid from the client for a player without a ZBD account: the back end credits the prize.
                IsPaid = true;
                Finish(true);
                return;
            }

            // The ZBD-linked player it is owed to is no longer signed in: it stays owed, on disk and on the back
            // end's unpaid list, for that player's next start.
            EngineLog.Info($"[PrizePayout] The {Kind} prize waits for its ZBD-linked player to sign in again.");
            OwedPrizeStore.Add(new OwedPrize { key = Key, kind = Kind, amount = Amount });
            Stop();
            return;
        }

        if (Attempts == 0)
        {
            OwedPrizeStore.Add(new OwedPrize { key = Key, kind = Kind, amount = Amount });
        }

        Attempts++;
        if (ZBDController.Instance is not { } zbd)
        {
            OnAnswer(null);
            return;
        }

        zbd.SendReward(Amount, Key, OnAnswer);
    }

    private void OnAnswer(ZBDSendRewardResponse? answer)
    {
        if (answer?.success == true)
        {
            IsPaid = true;
            OwedPrizeStore.Remove(Key);
            GlobalData.OnUserBalanceChanged?.Invoke();
            EngineLog.Info("Reward sent successfully");
            Finish(true);
            return;
        }

        if (answer?.errorCode == ZBDController.UnknownRewardCode)
        {
            // The back end's records owe nothing under the key (another player's, or never recorded): keeping it
            // would retry for ever; what the back end does owe comes back through its unpaid list.
            EngineLog.Warning($"[PrizePayout] The ZBD service owes nothing under the {Kind} key {Key}; it is no longer kept.");
            OwedPrizeStore.Remove(Key);
            IsStopped = true;
            Finish(false);
            return;
        }

        EngineLog.Warning("Reward failed to send");
        firstAnswer.TrySetResult(false);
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

    private void Finish(bool paid)
    {
        firstAnswer.TrySetResult(paid);
        Leave();
        Finished?.Invoke(this);
    }

    private void Leave()
    {
        if (Running.TryGetValue(Key, out var running) && ReferenceEquals(running, this))
        {
            Running.Remove(Key);
        }
    }
}
