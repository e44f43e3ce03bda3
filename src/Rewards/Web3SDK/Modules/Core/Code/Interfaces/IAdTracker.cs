using SolvaneWeb3SDK.Core.Attributes;

namespace SolvaneWeb3SDK.Core.Interfaces;

/// <summary>The pluggable ad tracker: reports paid impressions to the back end and shows rewarded videos for the rewards layer.</summary>
[AddToSettings]
public interface IAdTracker
{
    bool isInitialized { get; }

    void Initialize();

    void HookAdEvents();

    bool isRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; true when the player earned the reward.</summary>
    Task<bool> ShowRewardedVideo(string placementName);

    /// <summary>Reports one ad outcome to the back end.</summary>
    void SendAdEvent(Advertisements_LevelPlay.API.AdvertisementsAPI.AdType adType, Rudevuz.Advertisements.IAdResult adResult);
}
