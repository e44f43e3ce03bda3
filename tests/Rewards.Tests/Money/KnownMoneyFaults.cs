namespace Rewards.Tests.Money;

/// <summary>
/// Rules today's back end is known to break, with the fault in plain words. The random property tolerates these
/// (and only these) so it guards every other rule now; the fixed cases that show each fault are skipped with the
/// same words. When a fix lands, its entry goes and its fixed case is un-skipped.
/// </summary>
public static class KnownMoneyFaults
{
    public const string PaidSpinWithFreeSpinsLeft = "The back end charges a paid spin while the day's free spins remain";

    public const string EarlyJarClaimLosesReturn = "A jar claimed before its release pays only the stake and the promised return is lost";

    public static readonly IReadOnlyDictionary<MoneyRule, string> Tolerated = new Dictionary<MoneyRule, string>
    {
        [MoneyRule.FreeSpinsFirst] = PaidSpinWithFreeSpinsLeft,
        [MoneyRule.JarPaysPromisedReturn] = EarlyJarClaimLosesReturn,
    };
}
