namespace Platform.LevelPlay;

/// <summary>The reward of a rewarded-video placement.</summary>
public sealed record LevelPlayReward(string RewardName, int RewardAmount);
