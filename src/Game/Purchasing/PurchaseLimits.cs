using Engine.Logging;

namespace IdleGame.UI;

/// <summary>
/// Bounds the count of affordable levels: a free level, a price that does not grow or no maximum level would
/// otherwise let "Max" count for ever.
/// </summary>
internal static class PurchaseLimits
{
    public const int MaxAffordableLevels = 1000;

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void ReportBoundReached(string what)
    {
        if (Reported.Add(what ?? string.Empty))
        {
            EngineLog.Warning($"[PurchaseManager] The affordable-level count of '{what}' stopped at {MaxAffordableLevels} levels.");
        }
    }
}
