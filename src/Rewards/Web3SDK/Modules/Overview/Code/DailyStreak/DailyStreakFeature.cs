namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// The daily streak as the hub sees it (<see cref="OverviewManager.DailyStreak"/>): its section is available while
/// the streak manager exists and has checked in once.
/// </summary>
public sealed class DailyStreakFeature : IOverviewFeature
{
    public event Action? InstanceCreated
    {
        add => DailyStreakManager.InstanceCreated += value;
        remove => DailyStreakManager.InstanceCreated -= value;
    }

    public event Action? RewardClaimed
    {
        add => DailyStreakManager.RewardClaimed += value;
        remove => DailyStreakManager.RewardClaimed -= value;
    }

    public bool Exists => DailyStreakManager.Instance is not null;

    public bool IsInitialized => DailyStreakManager.Instance is { IsInitialized: true };
}
