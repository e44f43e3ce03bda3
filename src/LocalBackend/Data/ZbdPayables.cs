namespace LocalBackend.Data;

/// <summary>
/// What the ZBD service owes a ZBD-linked player. The studio side records an amount it decided (a spin's prize, a
/// rewarded video, a game grant) under a key, in the same transaction as the decision; the ZBD service pays a key
/// once and only the recorded amount. A key stays unpaid until the service pays it, so a client that lost the
/// answer or restarted can be told what is still owed.
/// </summary>
public static class ZbdPayables
{
    public const string Spin = "spin";
    public const string RewardedVideo = "rv";
    public const string Grant = "grant";

    private const string Columns = "key, user_id, kind, amount, created_at, paid_transaction_id";

    /// <summary>The most unpaid keys one listing names.</summary>
    public const int ListLimit = 100;

    /// <summary>Records what <paramref name="user"/> is owed through ZBD under <paramref name="key"/>; a whole-sat amount below one is nothing owed.</summary>
    public static void Record(Sql sql, ServerClock clock, UserRow user, string key, string kind, long amount)
    {
        if (amount < 1 || string.IsNullOrEmpty(user.ZbdRewardId))
        {
            return;
        }

        sql.Execute(
            "INSERT INTO zbd_payables (key, user_id, rewards_user_id, kind, amount, created_at) VALUES ($k, $u, $r, $kind, $a, $t)",
            ("$k", key), ("$u", user.Id), ("$r", user.ZbdRewardId), ("$kind", kind), ("$a", amount), ("$t", clock.NowStamp));
    }

    /// <summary>The payable under <paramref name="key"/> owed to <paramref name="rewardsUserId"/>, or null.</summary>
    public static ZbdPayable? Find(Sql sql, string rewardsUserId, string key) =>
        sql.Single($"SELECT {Columns} FROM zbd_payables WHERE key = $k AND rewards_user_id = $r", Row, ("$k", key), ("$r", rewardsUserId));

    public static void MarkPaid(Sql sql, ServerClock clock, string key, string transactionId) =>
        sql.Execute("UPDATE zbd_payables SET paid_transaction_id = $t, paid_at = $at WHERE key = $k AND paid_transaction_id IS NULL",
            ("$t", transactionId), ("$at", clock.NowStamp), ("$k", key));

    /// <summary>The player's unpaid payables, oldest first, at most <see cref="ListLimit"/>.</summary>
    public static List<ZbdPayable> Unpaid(Sql sql, string userId) =>
        sql.Query(
            $"SELECT {Columns} FROM zbd_payables WHERE user_id = $u AND paid_transaction_id IS NULL ORDER BY created_at, rowid LIMIT $n",
            Row, ("$u", userId), ("$n", ListLimit));

    /// <summary>The id of the player's latest ledger row: a grant's payable is keyed by the row that moved it.</summary>
    public static string LatestTransactionId(Sql sql, string userId) =>
        sql.Scalar<string>("SELECT id FROM transactions WHERE user_id = $u ORDER BY rowid DESC LIMIT 1", ("$u", userId))
        ?? throw new InvalidOperationException("The ledger has no row for the player.");

    private static ZbdPayable Row(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5));
}
