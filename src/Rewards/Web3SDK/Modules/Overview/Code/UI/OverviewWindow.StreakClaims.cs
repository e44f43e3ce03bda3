using Engine.Scenes;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewWindow
{
    private IOverviewFeature? watchedStreak;

    // A streak claim can complete a score task on the back end, which raises the score there: the hub reads the
    // score (and so redraws its gauge), the tier's tasks and the tier bar again; the streak manager has already
    // dropped the cached replies of them.
    private void WatchStreakClaims()
    {
        if (OverviewManager.DailyStreak is not { } streak || ReferenceEquals(streak, watchedStreak))
        {
            return;
        }

        StopWatchingStreakClaims();
        streak.RewardClaimed += OnStreakRewardClaimed;
        watchedStreak = streak;
    }

    private void StopWatchingStreakClaims()
    {
        if (watchedStreak is { } streak)
        {
            streak.RewardClaimed -= OnStreakRewardClaimed;
            watchedStreak = null;
        }
    }

    private void OnStreakRewardClaimed()
    {
        if (!GameObject.IsAlive() || Manager is not { } manager)
        {
            return;
        }

        manager.GetConsumerScore(true, ProcessDisplayConsumerScore);
        manager.GetLatestTaskData(true, ProcessTaskData);
        manager.GetLatestTierData(true, ProcessTierProgress);
    }
}
