namespace Rewards.Tests.Money;

/// <summary>
/// Rules today's back end is known to break, with the fault in plain words. The random property tolerates these
/// (and only these) so it guards every other rule now; the fixed cases that show each fault are skipped with the
/// same words. When a fix lands, its entry goes and its fixed case is un-skipped.
/// </summary>
public static class KnownMoneyFaults
{
    public const string ZbdPaysClientAmounts =
        "The ZBD service pays whatever amount the client sends, with or without a spin behind it (the rewarded video's 2 sats have no record at all)";

    public const string ZbdPrizeLostWithTheSpinAnswer =
        "A ZBD-linked player's spin prize is owed only in the client's memory: when the spin's answer is lost the prize is never paid";

    public const string PaidSpinWithFreeSpinsLeft = "The back end charges a paid spin while the day's free spins remain";

    public const string EarlyJarClaimLosesReturn = "A jar claimed before its release pays only the stake and the promised return is lost";

    public const string OfferCreditAnyAmount = "The currency offer credit pays any amount in any currency for any offer id it has not seen";

    public const string ReferrerUnpaidAfterLaterEarnings =
        "A referrer is paid only when the code is applied or through the development credit: satoshis the referred player earns later never pay the referrer";

    public static readonly IReadOnlyDictionary<MoneyRule, string> Tolerated = new Dictionary<MoneyRule, string>
    {
        [MoneyRule.ZbdPaysOnlyRecordedPrizes] = ZbdPaysClientAmounts,
        [MoneyRule.ZbdPrizesArePaid] = ZbdPrizeLostWithTheSpinAnswer,
        [MoneyRule.FreeSpinsFirst] = PaidSpinWithFreeSpinsLeft,
        [MoneyRule.JarPaysPromisedReturn] = EarlyJarClaimLosesReturn,
        [MoneyRule.ClientCreditsFromCatalogue] = OfferCreditAnyAmount,
        [MoneyRule.ReferrerPaidWhenEarned] = ReferrerUnpaidAfterLaterEarnings,
    };
}
