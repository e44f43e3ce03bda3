namespace Rewards.Tests.Money;

/// <summary>
/// Rules today's back end is known to break, with the fault in plain words. The random property tolerates these
/// (and only these) so it guards every other rule meanwhile; the fixed cases that show each fault are skipped with
/// the same words. When a fix lands, its entry goes and its fixed case is un-skipped. None is known now.
/// </summary>
public static class KnownMoneyFaults
{
    public static readonly IReadOnlyDictionary<MoneyRule, string> Tolerated = new Dictionary<MoneyRule, string>();
}
