/*
 * Keeps one running score per player and pays rewards as it grows. Raise stores the new total,
 * adds a history row, then walks the seed's milestones and credits those reached through the
 * Ledger. All of it goes through the caller's Sql, so it belongs in one write transaction: the
 * score is read first and then overwritten.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>
/// The consumer score: raised by the tasks of the hub (<see cref="ScoreTasks"/>), with a history row per change.
/// Crossing a milestone pays its satoshis once.
/// </summary>
public static class ConsumerScore
{
    public static long Get(Sql sql, string userId) =>
        sql.Scalar<long?>("SELECT score FROM consumer_scores WHERE user_id = $u", ("$u", userId)) ?? 0;

    /// <summary>
    /// Picks the highest threshold not above the score: with thresholds 0, 100 and 500, a score of
    /// 250 gets the tier at 100. Below every threshold it falls back to the first tier in seed
    /// order, so the object must not be empty.
    /// </summary>
    public static string Tier(JsonObject tiers, long score) =>
        tiers.Where(t => (long?)t.Value <= score).OrderByDescending(t => (long?)t.Value).Select(t => t.Key).FirstOrDefault() ?? tiers.First().Key;

    /// <summary>Adds <paramref name="delta"/> for <paramref name="reason"/>, recording what raised it.</summary>
    public static void Raise(Backend backend, Sql sql, string userId, long delta, string reason, string questId, string questType)
    {
        if (delta <= 0)
        {
            return;
        }

        var score = backend.Seed.Object("score");
        var previous = Get(sql, userId);
        var next = previous + delta;
        sql.Execute(
            "INSERT INTO consumer_scores (user_id, score) VALUES ($u, $s) ON CONFLICT(user_id) DO UPDATE SET score = excluded.score",
            ("$u", userId), ("$s", next));
        sql.Execute(
            """
            INSERT INTO score_history (id, user_id, previous_score, new_score, reason, quest_id, quest_type, difficulty, created_at)
            VALUES ($id, $u, $p, $n, $r, $q, $t, 'EASY', $at)
            """,
            ("$id", Guid.NewGuid().ToString("N")), ("$u", userId), ("$p", previous), ("$n", next), ("$r", reason), ("$q", questId),
            ("$t", questType), ("$at", backend.Clock.NowStamp));
        // Every milestone at or below the new total is checked, not just the next one, so a jump
        // from 90 to 320 pays those at 100, 200 and 300 together. The redemption rows keep later
        // raises from paying them again.
        foreach (var milestone in ((JsonArray)score["milestones"]!).OfType<JsonObject>())
        {
            var id = (string)milestone["id"]!;
            if ((long)milestone["milestoneScore"]! <= next && !Redeemed(sql, userId, id))
            {
                sql.Execute("INSERT INTO milestone_redemptions (user_id, milestone_id, redeemed_at) VALUES ($u, $m, $t)",
                    ("$u", userId), ("$m", id), ("$t", backend.Clock.NowStamp));
                Ledger.Change(sql, backend.Clock, new LedgerEntry(userId, Ledger.Sats, "REWARD", "Score milestone " + id)
                {
                    Balance = (long)milestone["satsReward"]!,
                    OnceKey = "milestone:" + id,
                });
            }
        }
    }

    public static bool Redeemed(Sql sql, string userId, string milestoneId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM milestone_redemptions WHERE user_id = $u AND milestone_id = $m", ("$u", userId), ("$m", milestoneId)) > 0;
}
