namespace Platform.LevelPlay;

/// <summary>The reward of a rewarded-video placement, with the SDK's own member names.</summary>
public sealed record LevelPlayReward(string rewardName, int rewardAmount);
