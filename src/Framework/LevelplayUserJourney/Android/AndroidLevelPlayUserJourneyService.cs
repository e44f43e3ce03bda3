using Platform.LevelPlay;

namespace Rudevuz.Advertisements.UserJourney.LevelPlay.Android;

/// <summary>The user journey on the device's ad-quality SDK (on the desktop, its stand-in).</summary>
public sealed class AndroidLevelPlayUserJourneyService : LevelPlayUserJourneyService
{
    public override void StartUserJourney(string appKey)
    {
        base.StartUserJourney(appKey);
        AdQualityStandIn.Instance.Initialize(appKey, UserId);
    }

    public override void ChangeUserId(string userId)
    {
        base.ChangeUserId(userId);
        if (levelPlayStarted)
        {
            AdQualityStandIn.Instance.ChangeUserId(userId);
        }
    }
}
