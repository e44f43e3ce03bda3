/*
 * Combines sign-in, player identity, achievements and leaderboards of a game service. Log-in and
 * log-out return nothing and are reported through events, while server codes and identity checks
 * answer through callbacks.
 */
namespace Rudevuz.Plugins.GameServices;

/// <summary>Game services of the plug-in facade.</summary>
public interface IGameServices
{
    void Initialize();

    void Deinitialize();

    bool IsAvailable();

    string GetPlayerName();

    string GetPlayerUniqueId();

    string GetGamePlayerId();

    string GetTeamPlayerId();

    bool IsLoggedIn();

    void ShowAchievements();

    bool IsAchivementCompleted(string achievementId);

    void ReportAchievement(string achievementId, float progressPercentage);

    /// <summary>
    /// The argument type picks the overload: 50 is taken as a step, 50f as a percentage.
    /// </summary>
    void ReportAchievement(string achievementId, int progressStep);

    void ResetAchievements();

    void ShowLeaderboards(TimeScope timeScope);

    void ShowLeaderboard(string leaderboardId);

    void ReportLeaderboardsScore(long score, string leaderboardId);

    void LogIn();

    void LogOut();

    string GetGooglePlayGamesServerAuthCode();

    void GetAnotherGooglePlayGamesServerAuthCode(bool reAuthenticateIfNeeded, Action<string> callback);

    void FetchGameCenterVerificationSignature(GameCenterVerificationCallback callback);

    event Action? LoginSuccess;

    event Action? LoginFail;

    event Action? LoggedOut;
}
