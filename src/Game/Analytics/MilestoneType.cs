/*
 * Kinds of BalanceMilestone; explicit numbers keep their values when members are reordered.
 */
namespace IdleGame.Analytics.Editor;

public enum MilestoneType
{
    GeneratorUnlock = 0,
    GeneratorProductionSpeed = 1,
    PrestigeCurrencyEarned = 2,
    TotalCurrencyEarned = 3,
}
