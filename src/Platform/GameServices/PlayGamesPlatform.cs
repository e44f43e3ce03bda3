using Engine.Logging;

namespace Platform.GameServices;

/// <summary>
/// Desktop stand-in of the platform's game-services plug-in: a local player who signs in as "Desktop Player" with an id
/// that stays the same across runs, and achievements and scores kept in the app data folder. Answers come back on the
/// calling thread before the call returns. Tests script the sign-in answer and read the journal of calls.
/// </summary>
public sealed class PlayGamesPlatform
{
    public const string DesktopPlayerName = "Desktop Player";

    private readonly List<string> journal = [];
    private readonly object gate = new();
    private GameServicesStore store;
    private bool authenticated;

    private PlayGamesPlatform()
    {
        store = GameServicesStore.Load();
    }

    /// <summary>The plug-in's platform object; null until <see cref="Activate"/>.</summary>
    public static PlayGamesPlatform? Instance { get; private set; }

    public static bool DebugLogEnabled { get; set; }

    /// <summary>The answer the next sign-in gives.</summary>
    public static SignInStatus ScriptedSignInStatus { get; set; } = SignInStatus.Success;

    public IReadOnlyList<string> Journal
    {
        get
        {
            lock (gate)
            {
                return journal.ToArray();
            }
        }
    }

    public static PlayGamesPlatform Activate() => Instance ??= new PlayGamesPlatform();

    /// <summary>Tests and restarts of the program: no platform object until the next activation.</summary>
    public static void Reset()
    {
        Instance = null;
        ScriptedSignInStatus = SignInStatus.Success;
        DebugLogEnabled = false;
    }

    public void Authenticate(Action<SignInStatus> callback) => SignIn("Authenticate", callback);

    public void ManuallyAuthenticate(Action<SignInStatus> callback) => SignIn("ManuallyAuthenticate", callback);

    public bool IsAuthenticated() => authenticated;

    public string GetUserDisplayName() => authenticated ? DesktopPlayerName : string.Empty;

    public string GetUserId() => authenticated ? store.playerId : string.Empty;

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string> callback)
    {
        Record($"RequestServerSideAccess({forceRefreshToken})");
        callback(authenticated ? "desktop-" + Guid.NewGuid().ToString("N") : string.Empty);
    }

    public void LoadAchievements(Action<AchievementRecord[]> callback)
    {
        Record("LoadAchievements");
        AchievementRecord[] records;
        lock (gate)
        {
            records = store.achievements.Select(a => new AchievementRecord { id = a.id, steps = a.steps }).ToArray();
        }

        callback(records);
    }

    public void IncrementAchievement(string id, int steps, Action<bool> callback)
    {
        Record($"IncrementAchievement({id}, {steps})");
        if (!authenticated)
        {
            callback(false);
            return;
        }

        lock (gate)
        {
            var record = store.achievements.FirstOrDefault(a => a.id == id);
            if (record is null)
            {
                record = new AchievementRecord { id = id };
                store.achievements.Add(record);
            }

            record.steps = Math.Min(AchievementRecord.TotalSteps, record.steps + Math.Max(0, steps));
            store.Save();
        }

        callback(true);
    }

    public void ShowAchievementsUI() => Record("ShowAchievementsUI");

    public void ShowLeaderboardUI() => Record("ShowLeaderboardUI");

    public void ShowLeaderboardUI(string leaderboardId) => Record($"ShowLeaderboardUI({leaderboardId})");

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        Record($"ReportScore({score}, {board})");
        if (!authenticated)
        {
            callback(false);
            return;
        }

        lock (gate)
        {
            store.scores.Add(new ScoreRecord { leaderboard = board, score = score, playerId = store.playerId });
            store.Save();
        }

        callback(true);
    }

    /// <summary>The scores reported to a leaderboard, best first.</summary>
    public IReadOnlyList<ScoreRecord> LoadScores(string board)
    {
        lock (gate)
        {
            return store.scores.Where(s => s.leaderboard == board).OrderByDescending(s => s.score).ToArray();
        }
    }

    private void SignIn(string call, Action<SignInStatus> callback)
    {
        Record(call);
        var status = ScriptedSignInStatus;
        if (status == SignInStatus.Success)
        {
            lock (gate)
            {
                if (string.IsNullOrEmpty(store.playerId))
                {
                    store.playerId = "desktop-" + Guid.NewGuid().ToString("N")[..12];
                    store.Save();
                }
            }

            authenticated = true;
        }

        if (DebugLogEnabled)
        {
            EngineLog.Info($"[Play Games] {call}: {status}");
        }

        callback(status);
    }

    private void Record(string call)
    {
        lock (gate)
        {
            journal.Add(call);
        }
    }
}
