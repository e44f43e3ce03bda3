using SolvaneWeb3SDK.ZBD_Login.Owed;

namespace SolvaneWeb3SDK.SpinWheel.Managers;

/// <summary>
/// The spin prizes being paid to the player's linked ZBD account, one <see cref="PrizePayout"/> per spin id until it
/// is confirmed. The spin id is the back end's record of the prize, so every retry is the same payment of the amount
/// the back end drew; a stopped payout keeps its id and pays once all the same when it resumes.
/// </summary>
public sealed class SpinPrizes
{
    private readonly List<PrizePayout> payouts = [];

    /// <summary>Payouts not confirmed yet (retrying, or stopped until they resume).</summary>
    public IReadOnlyList<PrizePayout> Pending => payouts;

    /// <summary>Starts paying one spin's prize, unless a payout of that spin already runs here or elsewhere in this process.</summary>
    public void Pay(double winnings, string spinId)
    {
        if (payouts.Exists(p => p.SpinId == spinId) || PrizePayout.IsRunning(spinId))
        {
            return;
        }

        var payout = new PrizePayout(spinId, (int)Math.Truncate(winnings));
        payout.Finished += done => payouts.Remove(done);
        payouts.Add(payout);
        payout.Start();
    }

    public void ResumeAll()
    {
        foreach (var payout in payouts.ToArray())
        {
            payout.Start();
        }
    }

    public void StopAll()
    {
        foreach (var payout in payouts)
        {
            payout.Stop();
        }
    }
}
