/*
 * Declares tweeting and following. Tweet calls return nothing and have no event here, while Follow
 * and CheckTwitterFollow take a success and a fail callback per call beside shared events that do
 * not name the user.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>Twitter of the plug-in facade.</summary>
public interface ITwitter
{
    event Action? FollowSuccess;

    event Action? FollowFail;

    event Action? FollowCheckSuccess;

    event Action? FollowCheckFail;

    void Initialize();

    void Deinitialize();

    bool CanTweet();

    void Tweet(string status);

    void Tweet(string status, string pathToImage);

    void Tweet(string status, string pathToImage, string link);

    void TweetWithImageUrl(string status, string urlToImage, string link);

    void Follow(string twitterUser, Action followSuccess, Action followFail);

    void CheckTwitterFollow(string twitterUser, Action checkSuccessCallback, Action checkFailCallback);
}
