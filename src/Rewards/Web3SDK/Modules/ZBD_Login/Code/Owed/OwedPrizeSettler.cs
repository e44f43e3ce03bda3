using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;

namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>
/// Pays what the ZBD service still owes a ZBD-linked player once the player is signed in: every prize kept on disk
/// and every one the back end's unpaid list names (a spin whose answer never arrived is only there), each under
/// its own key and retried as a spin's prize is. The retries stop when the app quits; what is unpaid stays owed.
/// </summary>
public sealed class OwedPrizeSettler : Component
{
    private readonly List<PrizePayout> payouts = [];

    /// <summary>The payouts started by the last settling that have not finished.</summary>
    public IReadOnlyList<PrizePayout> Payouts => payouts;

    /// <summary>Pays every owed prize (on disk and on the back end's list) not already being paid.</summary>
    public async Task SettleAsync()
    {
        var listed = await UnpaidPrizesAPI.GetAsync();
        if (listed is null)
        {
            EngineLog.Warning("[OwedPrizes] The back end's unpaid ZBD prizes could not be read; the prizes kept on this device are paid.");
        }

        foreach (var prize in listed ?? [])
        {
            if (!string.IsNullOrEmpty(prize.key))
            {
                OwedPrizeStore.Add(prize);
            }
        }

        foreach (var prize in OwedPrizeStore.All())
        {
            if (PrizePayout.IsRunning(prize.key) || payouts.Exists(p => p.Key == prize.key && !p.IsStopped))
            {
                continue;
            }

            var payout = new PrizePayout(prize.key, prize.amount, prize.kind);
            payout.Finished += done => payouts.Remove(done);
            payouts.Add(payout);
            payout.Start();
        }
    }

    protected override void OnCreate() => GlobalData.OnUserLoggedIn += OnSignedIn;

    protected override void OnQuit() => PrizePayout.StopAll();

    protected override void OnDestroyed()
    {
        GlobalData.OnUserLoggedIn -= OnSignedIn;
        foreach (var payout in payouts.ToArray())
        {
            payout.Stop();
        }
    }

    private void OnSignedIn(User? user)
    {
        if (!string.IsNullOrEmpty(user?.zbdRewardId))
        {
            MainThread.Start(() => SettleAsync(), "[OwedPrizes] settle");
        }
    }
}
