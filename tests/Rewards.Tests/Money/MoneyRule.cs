namespace Rewards.Tests.Money;

/// <summary>The money rules a sequence must leave intact.</summary>
public enum MoneyRule
{
    /// <summary>Each balance is the sum of its ledger rows.</summary>
    LedgerMatchesBalance,

    /// <summary>No balance (studio or ZBD) is below zero.</summary>
    NoNegativeBalance,

    /// <summary>Every ledger row is backed by a server record with the same amount (spin, streak claim, jar, chest, offer, video, withdrawal, exchange, referral).</summary>
    EveryEntryHasADecision,

    /// <summary>Every server record that owes a payment has it in the ledger.</summary>
    NothingOwedIsLost,

    /// <summary>The ZBD balance holds only prizes the back end drew for that player, each once.</summary>
    ZbdPaysOnlyRecordedPrizes,

    /// <summary>Every prize a ZBD-linked player won is paid through ZBD.</summary>
    ZbdPrizesArePaid,

    /// <summary>A paid spin is charged only when the day's free spins are used.</summary>
    FreeSpinsFirst,

    /// <summary>A claimed jar paid the return it promised.</summary>
    JarPaysPromisedReturn,

    /// <summary>A credit the client names is an offer the server knows, at the server's amount.</summary>
    ClientCreditsFromCatalogue,

    /// <summary>A referrer is paid once the referred player has earned enough.</summary>
    ReferrerPaidWhenEarned,
}

/// <summary>One broken rule: whose money, and what the records show.</summary>
public sealed record MoneyViolation(MoneyRule Rule, string Player, string What)
{
    public override string ToString() => Rule + " (" + Player + "): " + What;
}
