using Engine.Logging;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Opens a window of the rewards hub for `--rewards-open offerwall|survey|poll` once the player is signed in (for
/// screenshots): the offerwall as its button does, a survey with the first authored survey, the active daily poll.
/// </summary>
public static class HubLaunch
{
    public static void Open(RewardsWindows windows, string which)
    {
        switch (which)
        {
            case "offerwall" when windows.Offerwall is { } offerwall:
                windows.Manager.ShowWindow(offerwall.Offerwall, true);
                UINavBar.ToggleNavBar(true);
                break;
            case "survey" when windows.Engagement is { } engagement:
                engagement.Surveys.GetActiveSurveys((current, _) =>
                {
                    if (current.Count > 0)
                    {
                        engagement.Survey.InjectData(current[0]);
                        windows.Manager.ShowWindow(engagement.Survey, true);
                    }
                });
                break;
            case "poll" when windows.Engagement is { } engagement:
                engagement.PollWindow.InjectData(DailyPollManager.Instance?.GetActivePoll());
                windows.Manager.ShowWindow(engagement.PollWindow, true);
                break;
            default:
                EngineLog.Warning("[Rewards] There is no " + which + " window to open.");
                break;
        }
    }
}
