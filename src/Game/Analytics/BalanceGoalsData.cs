using Engine.Logging;

namespace IdleGame.Analytics.Editor;

/// <summary>The balance milestones; the program loads them (its "BalanceGoals" data) on the first read.</summary>
public sealed class BalanceGoalsData
{
    private static BalanceGoalsData? instance;

    public List<BalanceMilestone?> milestones = new();

    /// <summary>How the program provides the "BalanceGoals" data; none when it has none.</summary>
    public static Func<BalanceGoalsData?>? Loader { get; set; }

    public static BalanceGoalsData? Instance
    {
        get
        {
            if (instance is null)
            {
                instance = Loader?.Invoke();
                if (instance is null)
                {
                    EngineLog.Warning("BalanceGoals asset not found in Resources folder. AI milestone tracking will be disabled.");
                }
            }

            return instance;
        }
        set => instance = value;
    }
}
