using Platform.GameServices;
using Rudevuz.GameServices.Configuration;

namespace Rudevuz.GameServices.Android;

/// <summary>
/// Game services over the platform's game-services plug-in. The service keeps no sign-in state of its own: every
/// query asks the plug-in. Achievements are named by the game's own names and mapped to the platform's ids through
/// the configured list.
/// </summary>
[RequiredServices]
public sealed class AndroidGameServicesService : CoreService, IGameServicesService, IAndroidGameServicesService
{
    public const string NoDisplayName = "no_name";
    public const string NoID = "no_id";
    private const string ServiceName = nameof(AndroidGameServicesService);

    private List<GameServicesDataContainer> leaderboards = [];
    private List<GameServicesDataContainer> achievements = [];

    public event Action? LogInSuccessful;

    public event Action? LogInFailed;

    public event Action? GetAchievementsSuccessful;

    public event Action? GetAchievementsFailed;

    public static bool PlayGamesAvailable => PlayGamesPlatform.Instance is not null;

    public bool IsLoggedIn => PlayGamesPlatform.Instance?.IsAuthenticated() ?? false;

    public string DisplayName => PlayGamesPlatform.Instance?.GetUserDisplayName() ?? NoDisplayName;

    public string PlayerID => PlayGamesPlatform.Instance?.GetUserId() ?? NoID;

    /// <summary>The configured leaderboards (name and platform id).</summary>
    public IReadOnlyList<GameServicesDataContainer> Leaderboards => leaderboards;

    public void LogIn()
    {
        Log.InfoFormat("{0} {1}.", ServiceName, "LogIn");
        try
        {
            PlayGamesPlatform.Activate().ManuallyAuthenticate(OnSignIn);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.InfoFormat("{0} {1}.", ServiceName, "Login Error");
        }
    }

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string> callback)
    {
        Log.InfoFormat("{0} {1}.", ServiceName, "RequestServerSideAccess");
        if (IsLoggedIn)
        {
            PlayGamesPlatform.Instance!.RequestServerSideAccess(forceRefreshToken, callback);
        }
        else
        {
            callback(string.Empty);
        }
    }

    /// <summary>
    /// Whether the platform reports the achievement (by the game's name or the platform's id) as completed. The
    /// answer is what the plug-in has delivered by the time the call returns.
    /// </summary>
    public bool IsAchievementReached(string achievementId)
    {
        if (!IsLoggedIn)
        {
            return false;
        }

        var platformId = achievements.LastOrDefault(a => a.Name == achievementId)?.Id ?? achievementId;
        var reached = false;
        PlayGamesPlatform.Instance!.LoadAchievements(records =>
        {
            foreach (var record in records.Where(r => r.id == platformId))
            {
                reached = record.completed;
            }
        });
        return reached;
    }

    /// <summary>
    /// Brings the achievement to <paramref name="percent"/> of its steps (100 exactly, else the percent truncated).
    /// The platform only adds steps, so the steps still missing are added: reporting the same progress twice, or a
    /// lower one, adds nothing.
    /// </summary>
    public void ReportAchievement(string achevemenetId, float percent)
    {
        var entry = achievements.LastOrDefault(a => a.Name == achevemenetId);
        if (entry is null || PlayGamesPlatform.Instance is not { } platform)
        {
            return;
        }

        var target = percent == 100f ? 100 : (int)Math.Truncate(percent);
        platform.LoadAchievements(records =>
        {
            var current = records.LastOrDefault(r => r.id == entry.Id)?.steps ?? 0;
            if (target > current)
            {
                platform.IncrementAchievement(entry.Id, target - current, _ => { });
            }
        });
    }

    public void ResetAchievements() => Log.Info("RESET ACHIEVEMENTS NOT IMPLEMENTED ON ANDROID PLATFORM");

    public void ShowAchievements()
    {
        if (IsLoggedIn)
        {
            PlayGamesPlatform.Instance!.ShowAchievementsUI();
            GetAchievementsSuccessful?.Invoke();
        }
    }

    public void GetAchievements()
    {
        Log.Info("GET ACHIEVEMENTS NOT IMPLEMENTED ON ANDROID PLATFORM");
        GetAchievementsFailed?.Invoke();
    }

    public void ShowLeaderboard(string leaderboardId) => PlayGamesPlatform.Instance?.ShowLeaderboardUI(leaderboardId);

    public void ShowLeaderboards(TimeScope timeScope) => PlayGamesPlatform.Instance?.ShowLeaderboardUI();

    public void ReportScore(int score, string leaderboardId) =>
        PlayGamesPlatform.Instance?.ReportScore(score, leaderboardId, success =>
        {
            if (success)
            {
                Log.Info("Score reported successfuly");
            }
        });

    public void GetWorldRank(string leaderboard) => Log.Info("GET WORLD RANK NOT IMPLEMENTED ON ANDROID PLATFORM");

    protected override void Initialize()
    {
        var config = global::Core.Config?.GetConfigNode<GameServicesConfigNode>(GameServicesConfigNode.ConfigKey) ?? new GameServicesConfigNode();
        leaderboards = config.androidLeaderboards ?? [];
        achievements = config.androidAchievements ?? [];
        if (config.manualAuthentication)
        {
            return;
        }

        try
        {
            PlayGamesPlatform.DebugLogEnabled = true;
            PlayGamesPlatform.Activate().Authenticate(OnSignIn);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.InfoFormat("{0} {1}.", ServiceName, "Login Error");
        }
    }

    protected override void Deinitialize()
    {
    }

    private void OnSignIn(SignInStatus status)
    {
        Log.InfoFormat("{0} {1}.", ServiceName, status);
        if (status == SignInStatus.Success)
        {
            LogInSuccessful?.Invoke();
        }
        else
        {
            LogInFailed?.Invoke();
        }
    }
}
