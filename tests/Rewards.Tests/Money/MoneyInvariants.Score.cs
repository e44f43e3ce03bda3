/*
 * Checks a player's score and the satoshis it unlocks against the seed's score rules. Milestones()
 * compares the current score with each milestone and looks for the payment under the key
 * "milestone:" plus its id. ScoreTasks() works the other way, from the recorded score history back
 * to the task that justifies each change, and then checks that the history adds up to the score. A
 * milestone row that does not fit is left unexplained, and Run() reports it at the end.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace Rewards.Tests.Money;

internal static partial class MoneyInvariants
{
    private sealed partial class PlayerAudit
    {
        private JsonObject Score => seed.Object("score");

        // A milestone pays its satoshis once the score reached it, once.
        private void Milestones()
        {
            var score = ConsumerScore.Get(sql, user);
            foreach (var milestone in ((JsonArray)Score["milestones"]!).OfType<JsonObject>())
            {
                var id = (string)milestone["id"]!;
                var reward = (long)milestone["satsReward"]!;
                var reached = (long)milestone["milestoneScore"]! <= score;
                var redeemed = ConsumerScore.Redeemed(sql, user, id);
                var paid = entries.Where(e => e.OnceKey == "milestone:" + id).ToList();
                // A row counts only if the score reached the milestone, the server recorded it as
                // redeemed, and the amount and currency match. A row with a wrong amount is not
                // flagged below, because paid is not empty, but it surfaces as unexplained.
                paid.ForEach(e => e.Explained = reached && redeemed && e.Amount == reward && e.Currency == Ledger.Sats);
                if (reached && paid.Count == 0)
                {
                    Flag(MoneyRule.NothingOwedIsLost, "the score of " + score + " reached milestone " + id + " but its " + reward + " sats are not in the ledger");
                }
            }
        }

        // The score is what the completed tasks pay: each task once, and only when its progress reached the need.
        private void ScoreTasks()
        {
            // Keyed by id for the lookup below; a duplicate id in the seed would throw here.
            var requirements = ((JsonArray)Score["requirements"]!).OfType<JsonObject>().ToDictionary(r => (string)r["id"]!);
            var history = sql.Query("SELECT reason, quest_id, new_score - previous_score FROM score_history WHERE user_id = $u",
                r => (Reason: r.GetString(0), Task: r.GetString(1), Delta: r.GetInt64(2)), ("$u", user));
            foreach (var row in history)
            {
                // The names are written in full because inside this class ScoreTasks is the method
                // itself. The lookup comes before the tests that read task, so an unknown task
                // fails without touching it, and a task recorded twice makes both of its rows
                // fail.
                var fits = row.Reason == LocalBackend.Data.ScoreTasks.CompletedReason && requirements.TryGetValue(row.Task, out var task) &&
                    row.Delta == (long)task["scoreReward"]! && history.Count(h => h.Task == row.Task) == 1 &&
                    LocalBackend.Data.ScoreTasks.Progress(sql, user, (string)task["requirementType"]!) >= (long)task["amountNeeded"]!;
                if (!fits)
                {
                    Flag(MoneyRule.ScoreTasksPaidOnce, "the score moved by " + row.Delta + " for " + row.Reason + " of task " + row.Task);
                }
            }

            var score = ConsumerScore.Get(sql, user);
            // Catches a score changed without a history row: changes of 10 and 20 require a score
            // of exactly 30.
            if (score != history.Sum(h => h.Delta))
            {
                Flag(MoneyRule.ScoreTasksPaidOnce, "the score is " + score + " but its history adds up to " + history.Sum(h => h.Delta));
            }
        }
    }
}
