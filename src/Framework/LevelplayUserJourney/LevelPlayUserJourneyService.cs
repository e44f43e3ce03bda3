using Engine.Scenes;
using Rudevuz.Attribution;

namespace Rudevuz.Advertisements.UserJourney.LevelPlay;

/// <summary>Starts the vendor's ad-quality SDK with the mediation's app key just before the mediation starts.</summary>
public abstract class LevelPlayUserJourneyService : CoreService, IUserJourneyService
{
    protected bool levelPlayStarted;

    public string UserId { get; protected set; } = string.Empty;

    void IUserJourneyService.ChangeUserId(string userId) => ChangeUserId(userId);

    /// <summary>Takes the attribution's device id when no user id is set, and marks the journey started.</summary>
    public virtual void StartUserJourney(string appKey)
    {
        if (string.IsNullOrEmpty(UserId))
        {
            UserId = Services.Registered<IAttributionService>()?.UniqueDeviceId ?? string.Empty;
        }

        levelPlayStarted = true;
    }

    public virtual void ChangeUserId(string userId) => UserId = userId;

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
