using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>
/// The tasks that raise the consumer score (the "requirements" of the "score" seed). The hub's rows show each
/// task's scoreReward, so that is what the score grows by: once per task, when its progress reaches amountNeeded,
/// in the transaction of the action that completed it. The actions the tasks count pay no score of their own.
/// </summary>
public static class ScoreTasks
{
    /// <summary>The history reason of a task's score; the history row's quest id names the task.</summary>
    public const string CompletedReason = "TASK_COMPLETED";

    public static IEnumerable<JsonObject> Requirements(Backend backend) =>
        ((JsonArray)backend.Seed.Object("score")["requirements"]!).OfType<JsonObject>();

    /// <summary>
    /// The tasks a player of <paramref name="tier"/> is shown and paid for: those of that tier, and those that name no
    /// tier. Each tier's tasks together reach the next tier, so the score keeps a way up.
    /// </summary>
    public static IEnumerable<JsonObject> OfTier(Backend backend, string tier) =>
        Requirements(backend).Where(r => (string?)r["tier"] is not { } own || own == tier);

    /// <summary>How far the player has come with tasks of <paramref name="type"/>.</summary>
    public static long Progress(Sql sql, string userId, string type) => type switch
    {
        "PLAY_DAYS" => sql.Scalar<long>("SELECT COUNT(DISTINCT substr(created_at, 1, 10)) FROM play_sessions WHERE user_id = $u", ("$u", userId)),
        "STREAK_CLAIMS" => sql.Scalar<long>("SELECT COUNT(*) FROM streak_claims WHERE user_id = $u", ("$u", userId)),
        "OFFERS" => sql.Scalar<long>("SELECT COUNT(*) FROM offer_completions WHERE user_id = $u AND claimed = 1", ("$u", userId)),
        _ => 0,
    };

    /// <summary>
    /// Pays the score of every task of the player's tier the player has completed; a task already paid is passed over.
    /// A score that reaches the next tier makes that tier's tasks the player's, and those already done are paid too.
    /// </summary>
    public static void PayCompleted(Backend backend, Sql sql, string userId)
    {
        var tiers = (JsonObject)backend.Seed.Object("score")["tiers"]!;
        for (var round = 0; round <= tiers.Count; round++)
        {
            var paidAny = false;
            foreach (var requirement in OfTier(backend, ConsumerScore.Tier(tiers, ConsumerScore.Get(sql, userId))).ToArray())
            {
                var id = (string)requirement["id"]!;
                var type = (string)requirement["requirementType"]!;
                if (Progress(sql, userId, type) >= (long)requirement["amountNeeded"]! && !Paid(sql, userId, id))
                {
                    ConsumerScore.Raise(backend, sql, userId, (long)requirement["scoreReward"]!, CompletedReason, id, type);
                    paidAny = true;
                }
            }

            if (!paidAny)
            {
                return;
            }
        }
    }

    private static bool Paid(Sql sql, string userId, string requirementId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM score_history WHERE user_id = $u AND reason = $r AND quest_id = $q",
            ("$u", userId), ("$r", CompletedReason), ("$q", requirementId)) > 0;
}
