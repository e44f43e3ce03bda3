using Rudevuz.Initialization;

namespace Rudevuz.Advertisements.UserJourney;

/// <summary>The ad-quality user journey: the id under which the mediation vendor follows the player.</summary>
[ServiceIdentifyingType]
public interface IUserJourneyService : ICoreService
{
    string UserId { get; }

    void ChangeUserId(string userId);
}
