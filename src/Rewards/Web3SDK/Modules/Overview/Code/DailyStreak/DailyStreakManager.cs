using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// The scene's one daily-streak manager. It checks in as soon as it starts, keeps the back end's streak state,
/// numbers the checked-in days into runs of consecutive days, builds the days the hub shows (days still to claim,
/// today, the days to come) and claims one day at a time through the shared request queue. "Today" is the UTC
/// date of the engine's wall clock. Main thread only.
/// </summary>
public sealed partial class DailyStreakManager : Component
{

    /// <summary>How many days the display list holds when no other count is asked for (scene data).</summary>
    public int defaultDisplayedStreaksNumber = 7;

    private DailyRewardData? cachedData;
    private List<StreakData> streaksToDisplay = [];
    private readonly Dictionary<string, int> dateToStreak = new(StringComparer.Ordinal);

    /// <summary>Raised when a manager registers itself as the instance.</summary>
    public static event Action? InstanceCreated;

    /// <summary>Raised on the main thread after the back end accepted a day's claim, once the score's cached replies are gone.</summary>
    public static event Action? RewardClaimed;

    /// <summary>Raised once the start-up check-in has answered, whatever it answered.</summary>
    public event Action? Initialized;

    /// <summary>The live manager, or null.</summary>
    public static DailyStreakManager? Instance => Singleton.Live<DailyStreakManager>();

    /// <summary>True from the start-up check-in's answer until the manager is destroyed or the program quits.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The last streak state a successful check-in or claim brought; null before.</summary>
    public DailyRewardData? CachedData => cachedData;

    /// <summary>Today's day text ("yyyy-MM-dd", UTC).</summary>
    public static string Today => GameTime.UtcNow.ToString(DailyStreakAPI.DayFormat, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The display's entry: answers (success, state, days to show) at once from the cache, or after a check-in
    /// when nothing is cached or <paramref name="forceRefresh"/> is set. Before the start-up check-in answered it
    /// answers (false, null, null). A negative count means the default.
    /// </summary>
    public void CheckIn(int streaksToShow, Action<bool, DailyRewardData?, List<StreakData>?> callback, bool forceRefresh)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsInitialized)
        {
            callback(false, null, null);
            return;
        }

        if (cachedData is null || forceRefresh)
        {
            ProcessCheckIn(streaksToShow, callback);
            return;
        }

        var count = streaksToShow < 0 ? defaultDisplayedStreaksNumber : streaksToShow;
        if (count != streaksToDisplay.Count)
        {
            streaksToDisplay = BuildStreakDisplayList(count);
        }

        callback(true, cachedData, streaksToDisplay);
    }

    /// <summary>Claims one day; <paramref name="callback"/> gets (message, response) once, (null, null) when nothing came.</summary>
    public void ClaimDailyReward(string? date, Action<string?, DailyStreakResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ApiRequestQueue.Enqueue(async () =>
        {
            var response = await DailyStreakAPI.ClaimDailyRewardAsync(date);
            if (response is null)
            {
                callback(null, null);
                return;
            }

            if (response is { success: true, data: { } data })
            {
                try
                {
                    Accept(data, defaultDisplayedStreaksNumber);
                    AnalyticsManager.LogEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "daily_streak_{0}_claimed", data.streak));
                }
                catch (Exception exception)
                {
                    EngineLog.Error("ClaimDailyReward error: " + exception);
                }

                // A paid day can complete a score task on the back end: the score client's cached replies go
                // before anyone hears of the claim, so a listener reading the score reads it anew.
                OverviewAPI.ForgetCachedScore();
                RewardClaimed?.Invoke();
            }

            callback(response.message, response);
        });
    }

    /// <summary>Asks the back end for the unclaimed days; (true, days) when it answered, (false, null) otherwise.</summary>
    public void GetUnclaimedDays(Action<bool, List<string>?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ApiRequestQueue.Enqueue(async () =>
        {
            var reply = await DailyStreakAPI.GetUnclaimedDaysAsync();
            if (reply is null)
            {
                callback(false, null);
            }
            else
            {
                callback(true, reply.data?.unclaimedDays);
            }
        });
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        InstanceCreated?.Invoke();
    }

    protected override void OnStart() => Initialize();

    protected override void OnQuit() => Deinitialize();

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            Deinitialize();
        }

        Singleton.Release(this);
    }

    private void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        ProcessCheckIn(defaultDisplayedStreaksNumber, (_, _, _) =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    private void Deinitialize() => IsInitialized = false;

    private void ProcessCheckIn(int streaksToShow, Action<bool, DailyRewardData?, List<StreakData>?> callback)
    {
        ApiRequestQueue.Enqueue(async () =>
        {
            var body = await DailyStreakAPI.CheckInAsync();
            if (body is null)
            {
                callback(false, null, []);
                return;
            }

            if (!body.success || body.data is null)
            {
                callback(body.success, body.data, []);
                return;
            }

            // A reply that cannot be numbered (day texts that are no dates) still gets its one answer, as a
            // failure that leaves the cache as it was; otherwise the start-up would never count as finished.
            try
            {
                Accept(body.data, streaksToShow < 0 ? defaultDisplayedStreaksNumber : streaksToShow);
            }
            catch (Exception exception) when (exception is FormatException or ArgumentException)
            {
                EngineLog.Error("[DailyRewards.CheckIn] The reply cannot be read: " + exception.Message);
                callback(false, null, []);
                return;
            }

            callback(true, cachedData, [.. streaksToDisplay]);
        });
    }

    // Numbers and lists the new state before taking it, so a state that cannot be read changes nothing.
    internal void Accept(DailyRewardData data, int streaksToShow)
    {
        var numbers = MapStreaksFromDates(data);
        var list = BuildStreakDisplayList(data, numbers, streaksToShow);
        cachedData = data;
        dateToStreak.Clear();
        foreach (var (day, number) in numbers)
        {
            dateToStreak[day] = number;
        }

        streaksToDisplay = list;
    }
}
