/*
 * Audits the satoshis a player is owed or was paid through ZBD. Zbd() first looks for payables
 * that do not belong to this player, then compares the account balance with the paid payables, and
 * then traces each payable back to a spin, a video claim or a grant row. It relies on the payables
 * loaded by Run(), on the marks set by MarkZbdGrants() and on the unpaid list gathered by Check().
 */
using LocalBackend.Data;

namespace Rewards.Tests.Money;

internal static partial class MoneyInvariants
{
    private sealed partial class PlayerAudit
    {
        // The ZBD balance is the payables paid, each once at its recorded amount; each payable stands for a decision
        // of the studio side; what is unpaid is still listed for the client to pay.
        private void Zbd()
        {
            // Run() loads payables by player or by rewards account, so one recorded for somebody
            // else against this account is caught here, as is any recorded for a plain player.
            foreach (var payable in payables.Where(p => p.UserId != user || !player.ZbdLinked))
            {
                Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "payable " + payable + " is not owed to this ZBD-linked player");
            }

            // The check above has already run, so payables of a player without a rewards account
            // are still reported before leaving.
            if (player.ZbdRewardsId is not { } id)
            {
                return;
            }

            var balance = sql.Scalar<long>("SELECT balance_msat FROM zbd_users WHERE id = $id", ("$id", id));
            if (balance < 0)
            {
                Flag(MoneyRule.NoNegativeBalance, "the ZBD balance stands at " + balance + " msat");
            }

            var paid = payables.Where(p => p.PaidTransactionId is not null).ToList();
            // Payables are in satoshis and the balance in thousandths of one: a single paid
            // payable of 40 needs a balance of exactly 40000.
            if (balance != paid.Sum(p => p.Amount) * 1000)
            {
                Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "the ZBD balance is " + balance + " msat but the paid payables come to " + paid.Sum(p => p.Amount) * 1000);
            }

            foreach (var twice in paid.GroupBy(p => p.PaidTransactionId).Where(g => g.Count() > 1))
            {
                Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "ZBD transaction " + twice.Key + " paid " + twice.Count() + " payables");
            }

            var spins = sql.Query("SELECT id, amount FROM spins WHERE user_id = $u", r => (Id: r.GetString(0), Amount: (long)Math.Floor(r.GetDouble(1))), ("$u", user));
            foreach (var payable in payables)
            {
                // A spin payable must carry the spin's id and its floored amount. A video payable
                // is tested only by its key here, as Videos() checks count and amount. A grant
                // payable of 40 needs a marked ledger row of -40 satoshis whose id is in its key.
                // Any other kind has no decision behind it.
                var decided = payable.Kind switch
                {
                    ZbdPayables.Spin => spins.Exists(s => s.Id == payable.Key && s.Amount == payable.Amount),
                    ZbdPayables.RewardedVideo => payable.Key.StartsWith("rv:", StringComparison.Ordinal),
                    ZbdPayables.Grant => entries.Exists(e => "grant:" + e.Id == payable.Key && e.OwedThroughZbd && -e.Amount == payable.Amount && e.Currency == Ledger.Sats),
                    _ => false,
                };
                if (!decided)
                {
                    Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "payable " + payable + " stands for no decision of the studio side at its amount");
                }

                // An unpaid payable breaks the rule that prizes get paid, and if the list shown to
                // the client also lacks it, it counts as lost as well.
                if (payable.PaidTransactionId is null)
                {
                    Flag(MoneyRule.ZbdPrizesArePaid, payable.Kind + " payable " + payable.Key + " of " + payable.Amount + " sats is unpaid after the client started again");
                    if (!listedUnpaid.Contains(payable.Key))
                    {
                        Flag(MoneyRule.NothingOwedIsLost, "unpaid payable " + payable.Key + " is not in the player's unpaid list");
                    }
                }
            }

            // Only linked players get this far, so a satoshi grant without a mark is one that
            // MarkZbdGrants() found no payable for.
            foreach (var grant in entries.Where(e => e.Message is GivenMessage or RedeemedMessage && e.Currency == Ledger.Sats && !e.OwedThroughZbd))
            {
                Flag(MoneyRule.NothingOwedIsLost, "a ZBD-linked player's grant " + grant + " has no payable: ZBD holds their satoshis");
            }
        }
    }
}
