namespace IdleGame.Rewards;

/// <summary>Where the game's screens find the rewarded video; the program wires the ad facade in.</summary>
public static class RewardedVideos
{
    public static IRewardedVideo Current { get; set; } = new NoRewardedVideo();
}
