/*
 * Lets a game sign a player in and work with achievements and leaderboards without naming the
 * platform behind them. LogIn and GetAchievements return nothing, so their outcome is offered
 * through the paired success and failure events, which carry no data; after sign-in the caller
 * reads IsLoggedIn, DisplayName and PlayerID.
 */
using Rudevuz.Initialization;

namespace Rudevuz.GameServices;

/// <summary>The platform's player services: sign-in, the player's name and id, achievements and leaderboards.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IGameServicesService : ICoreService
{
    event Action? LogInSuccessful;

    event Action? LogInFailed;

    event Action? GetAchievementsSuccessful;

    event Action? GetAchievementsFailed;

    bool IsLoggedIn { get; }

    string DisplayName { get; }

    string PlayerID { get; }

    void LogIn();

    bool IsAchievementReached(string achievementId);

    void ReportAchievement(string achevemenetId, float percent);

    void ResetAchievements();

    void ShowAchievements();

    void GetAchievements();

    void ReportScore(int score, string leaderboardId);

    void GetWorldRank(string leaderboard);

    void ShowLeaderboards(TimeScope timeScope);
}
