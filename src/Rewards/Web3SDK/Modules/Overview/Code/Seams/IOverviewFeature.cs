namespace Web3_SDK.Modules.Overview;

/// <summary>
/// A part of the hub that another module of the rewards layer brings (the daily streak): whether its scene manager
/// exists and is initialized, and the event it raises when it registers. The overview manager reads it through
/// <see cref="OverviewManager.DailyStreak"/>; while nothing is set there, the section it fills is unavailable.
/// </summary>
public interface IOverviewFeature
{
    bool Exists { get; }

    bool IsInitialized { get; }

    event Action? InstanceCreated;

    /// <summary>Raised when the feature paid the player something the back end may count towards the score.</summary>
    event Action? RewardClaimed;
}
