/*
 * Shows the tester which user id is in use: the journey service's own id when that service is
 * available, otherwise the attribution service's device id under a different label, and no row
 * when neither service is found.
 */
using Rudevuz.Attribution;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.UserJourney;

/// <summary>The "User Journey" panel: the user id the ad-quality journey reports under.</summary>
public sealed class UserJourneyFoldout : ITesterGUIFoldout
{
    public string Name => "User Journey";

    public void FillContent(IElementFactory factory)
    {
        if (global::Core.GetService<IUserJourneyService>() is { } journey)
        {
            factory.AddCopiableValue("User Id (User Journey)", journey.UserId);
        }
        else if (global::Core.GetService<IAttributionService>() is { } attribution)
        {
            factory.AddCopiableValue("User Id (Attribution Service)", attribution.UniqueDeviceId);
        }
    }
}
