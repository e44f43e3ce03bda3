namespace Rewards.Tests.Money;

/// <summary>The money rules a sequence must leave intact.</summary>
public enum MoneyRule
{
    /// <summary>Each balance (and its pending and lost amounts) is the sum of its ledger rows.</summary>
    LedgerMatchesBalance,

    /// <summary>No balance (studio or ZBD) is below zero.</summary>
    NoNegativeBalance,

    /// <summary>Every ledger row is backed by a server record with the same amount (spin, streak claim, jar, chest, offer, video, withdrawal, refund, exchange, referral, milestone, grant).</summary>
    EveryEntryHasADecision,

    /// <summary>Every server record that owes a payment has it in the ledger, or owed through ZBD and still listed as unpaid.</summary>
    NothingOwedIsLost,

    /// <summary>The ZBD balance holds only what the back end recorded as owed to that player, each key paid once at its recorded amount.</summary>
    ZbdPaysOnlyRecordedPrizes,

    /// <summary>Every prize a ZBD-linked player won is paid through ZBD once the client has started again.</summary>
    ZbdPrizesArePaid,

    /// <summary>A paid spin is charged only when the day's free spins are used.</summary>
    FreeSpinsFirst,

    /// <summary>A claimed jar paid the return it promised.</summary>
    JarPaysPromisedReturn,

    /// <summary>A credit the client names is an offer the server knows, at the server's amount.</summary>
    ClientCreditsFromCatalogue,

    /// <summary>No credit whose amount the client names goes beyond the settings' per-call and per-day caps, in any currency.</summary>
    CreditsWithinCaps,

    /// <summary>An expired withdrawal gave its satoshis back exactly once; any other gave nothing back.</summary>
    ExpiredWithdrawalRefundedOnce,

    /// <summary>The withdrawals of a day that were not returned stay within the daily limit.</summary>
    WithdrawalsWithinDailyLimit,

    /// <summary>A referrer is paid once the referred player has earned enough.</summary>
    ReferrerPaidWhenEarned,

    /// <summary>The consumer score is the tasks completed, each paid once.</summary>
    ScoreTasksPaidOnce,
}

/// <summary>One broken rule: whose money, and what the records show.</summary>
public sealed record MoneyViolation(MoneyRule Rule, string Player, string What)
{
    public override string ToString() => Rule + " (" + Player + "): " + What;
}
