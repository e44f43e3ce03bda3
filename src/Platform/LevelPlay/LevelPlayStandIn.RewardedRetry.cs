using System.Globalization;

namespace Platform.LevelPlay;

/// <summary>
/// The automatic rewarded loading after a failed load. The real network does not give up after a no-fill: it asks
/// again later, waiting longer after each failure in a row, and the video turns available again once a load
/// fills. Manual loading leaves the retries to the app, as the SDK does.
/// </summary>
public sealed partial class LevelPlayStandIn
{
    private int rewardedFailuresInRow;
    private long rewardedRetryTurn;

    /// <summary>Seconds before the first retry after a failed automatic load; each failure in a row doubles it.</summary>
    public double RewardedRetryFirstDelaySeconds { get; set; } = 2;

    /// <summary>The longest wait between two automatic retries.</summary>
    public double RewardedRetryMaxDelaySeconds { get; set; } = 64;

    private void RetryRewardedAfterFailure()
    {
        if (manualRewardedLoading)
        {
            return;
        }

        // The exponent stops growing once the wait is capped, so a network that never fills cannot overflow it.
        var delay = Math.Min(RewardedRetryMaxDelaySeconds, RewardedRetryFirstDelaySeconds * Math.Pow(2, Math.Min(rewardedFailuresInRow, 30)));
        rewardedFailuresInRow++;
        var turn = ++rewardedRetryTurn;
        Record("rewardedRetryIn(" + delay.ToString(CultureInfo.InvariantCulture) + ")");
        scheduler.After(delay, () =>
        {
            // A load asked in the meantime (a show's reload, an explicit load) took this retry's place.
            if (turn == rewardedRetryTurn)
            {
                LoadRewarded();
            }
        });
    }

    /// <summary>A load starts: a retry still waiting is no longer needed.</summary>
    private void RewardedLoadStarted() => rewardedRetryTurn++;

    private void RewardedFilled() => rewardedFailuresInRow = 0;
}
