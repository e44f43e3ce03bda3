/*
 * Mirrors the base class's user journey into the ad-quality SDK: StartUserJourney builds a
 * configuration with the user id and initializes the SDK, and ChangeUserId forwards later ids.
 * Bridge exceptions are logged and not passed on, so the mediation's own start can continue.
 */
using Engine.Android;
using Platform.LevelPlay;

namespace Rudevuz.Advertisements.UserJourney.LevelPlay.Android;

/// <summary>The user journey on the device's ad-quality SDK, reached through the Android bridge.</summary>
public sealed class AndroidLevelPlayUserJourneyService : LevelPlayUserJourneyService
{
    public override void StartUserJourney(string appKey)
    {
        // Must come first: it fills an empty UserId from the attribution, and the builder below
        // reads it.
        base.StartUserJourney(appKey);
        try
        {
            using var sdk = AndroidBridge.CallStatic<AndroidJavaObject>(IronSourceAdQuality.ClassName, "getInstance");
            // May be null; a using declaration accepts that and disposes nothing.
            using var activity = CurrentActivity();
            using var builder = new AndroidJavaObject(ISAdQualityConfigBuilder.ClassName);
            using var withUser = builder.Call<AndroidJavaObject>("setUserId", UserId);
            using var config = withUser.Call<AndroidJavaObject>("build");
            sdk.Call("initialize", activity, appKey, config);
        }
        catch (AndroidBridgeException exception)
        {
            Log.Error("[LevelPlayUserJourney] The ad-quality SDK could not start: " + exception.Message);
        }
    }

    public override void ChangeUserId(string userId)
    {
        base.ChangeUserId(userId);
        // Before the start the id is only stored by the base class; StartUserJourney later finds
        // it set, keeps it and hands it to the builder.
        if (!levelPlayStarted)
        {
            return;
        }

        try
        {
            using var sdk = AndroidBridge.CallStatic<AndroidJavaObject>(IronSourceAdQuality.ClassName, "getInstance");
            sdk.Call("changeUserId", userId);
        }
        catch (AndroidBridgeException exception)
        {
            Log.Error("[LevelPlayUserJourney] The ad-quality SDK did not take the user id: " + exception.Message);
        }
    }

    // The desktop has no activity unless a stand-in plays one; the SDK takes none there.
    private static AndroidJavaObject? CurrentActivity()
    {
        try
        {
            return AndroidBridge.GetCurrentActivity();
        }
        catch (AndroidBridgeException)
        {
            return null;
        }
    }
}
