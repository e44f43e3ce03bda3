namespace IdleGame.Rewards;

/// <summary>
/// The one seam through which the game asks for a rewarded video. The handler gets true only when a video was
/// watched to the end; it may be called again with false after a failed showing.
/// </summary>
public interface IRewardedVideo
{
    void ShowRewardedVideo(string placement, Action<bool> onFinished);
}
