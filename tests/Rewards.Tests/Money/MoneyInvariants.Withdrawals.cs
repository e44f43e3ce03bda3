/*
 * Holds withdrawals to three rules: each one took its satoshis from the ledger, only an expired
 * one gave them back, and a day's total stays within the limit. Withdrawal rows are matched as a
 * group through Match, while refunds are found one by one under the key "withdrawal-expired:" plus
 * the id.
 */
using LocalBackend.Data;

namespace Rewards.Tests.Money;

internal static partial class MoneyInvariants
{
    private sealed partial class PlayerAudit
    {
        // A withdrawal took its satoshis when made; a link that expired unclaimed gave them back once, under its key.
        private void Withdrawals()
        {
            var made = sql.Query("SELECT id, amount, status, day FROM withdrawals WHERE user_id = $u",
                r => (Id: r.GetString(0), Amount: r.GetInt64(1), Status: r.GetString(2), Day: r.GetString(3)), ("$u", user));
            // Expired withdrawals count here too, since their refund is a row of its own:
            // withdrawals of 30 and 40 need two rows adding up to -70.
            Match(entries.Where(e => e.Type == "WITHDRAW").ToList(), made.Count, null, "withdrawals", -made.Sum(w => w.Amount));
            foreach (var withdrawal in made)
            {
                var refunds = entries.Where(e => e.OnceKey == "withdrawal-expired:" + withdrawal.Id).ToList();
                var expired = withdrawal.Status == LocalBackend.Data.Withdrawals.Expired;
                refunds.ForEach(e => e.Explained = expired && e.Type == "REFUND" && e.Amount == withdrawal.Amount && e.Currency == Ledger.Sats);
                // Reads the marks set just above, so an expired withdrawal needs exactly one
                // refund of the right type, amount and currency, and any other status needs none.
                if (expired ? refunds.Count != 1 || !refunds[0].Explained : refunds.Count != 0)
                {
                    Flag(MoneyRule.ExpiredWithdrawalRefundedOnce,
                        withdrawal.Status + " withdrawal " + withdrawal.Id + " of " + withdrawal.Amount + " gave back [" + string.Join(", ", refunds) + "]");
                }
            }

            // Expired withdrawals gave their satoshis back and do not use up the day's limit; a
            // total equal to the limit passes.
            foreach (var day in made.Where(w => w.Status != LocalBackend.Data.Withdrawals.Expired).GroupBy(w => w.Day))
            {
                if (day.Sum(w => w.Amount) > settings.DailyWithdrawLimit)
                {
                    Flag(MoneyRule.WithdrawalsWithinDailyLimit, day.Sum(w => w.Amount) + " sats withdrawn on " + day.Key + ", above the limit of " + settings.DailyWithdrawLimit);
                }
            }
        }
    }
}
