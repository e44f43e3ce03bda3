/*
 * Audits the credits for which the client names the amount or the offer. CappedRoute sorts a
 * ledger row into a cap route by its type, message or once-key, and the first matching arm wins,
 * so a PENDING row stays on the pending route whatever its key. Offers() holds offer credits to
 * the catalogue, and Grants() explains the other routes and then adds up all of them, offers
 * included, against the caps. Grants() reads OwedThroughZbd, so MarkZbdGrants() must have run
 * before it.
 */
using System.Globalization;
using LocalBackend.Data;

namespace Rewards.Tests.Money;

internal static partial class MoneyInvariants
{
    /// <summary>The credits whose amount (or offer) the client names, by the cap route the server counts them under.</summary>
    private static string? CappedRoute(Entry entry) => entry switch
    {
        { Type: "PENDING" } => CreditLimits.Pending,
        { Message: GivenMessage } => CreditLimits.PendingGive,
        { Message: RedeemedMessage } => CreditLimits.LostRedeem,
        { Message: "Development credit" } => CreditLimits.DevelopmentCredit,
        { OnceKey: { } key } when key.StartsWith("offer:", StringComparison.Ordinal) => CreditLimits.Offer,
        _ => null,
    };

    private sealed partial class PlayerAudit
    {
        // An offer credit pays an offer of the server's catalogue, once, at its amount in its currency.
        private void Offers()
        {
            // Offerwall completions are keyed "offerwall:" plus the id, which does not start with
            // "offer:". They are therefore checked through Owed and stay out of the catalogue loop
            // and the caps.
            var completions = sql.Query("SELECT offer_id, amount FROM offer_completions WHERE user_id = $u AND claimed = 1",
                r => (Offer: r.GetInt64(0), Amount: r.GetInt64(1)), ("$u", user));
            foreach (var completion in completions)
            {
                Owed("offerwall:" + completion.Offer.ToString(CultureInfo.InvariantCulture), completion.Amount, Ledger.Sats, "claimed offer " + completion.Offer);
            }

            foreach (var credit in entries.Where(e => CappedRoute(e) == CreditLimits.Offer))
            {
                // Marked before the check, so a bad offer credit is reported once, under the
                // catalogue rule, and not a second time as a row without a decision.
                credit.Explained = true;
                var offer = CreditOffers.Find(backend, credit.OnceKey!["offer:".Length..]);
                // Two rows sharing one key each see a count of 2, so both are flagged even when
                // their amount and currency are right.
                if (offer is null || offer.Amount != credit.Amount || offer.CurrencyId != credit.Currency || entries.Count(e => e.OnceKey == credit.OnceKey) != 1)
                {
                    Flag(MoneyRule.ClientCreditsFromCatalogue, "the client named " + credit + "; the catalogue has " + (offer?.ToString() ?? "no such offer"));
                }
            }
        }

        // Pending, giving, redeeming and development credits: the server decided only that the amount fits the caps.
        private void Grants()
        {
            var capped = entries.Where(e => CappedRoute(e) is not null).ToList();
            foreach (var credit in capped.Where(e => CappedRoute(e) != CreditLimits.Offer))
            {
                // The expected sign depends on who is paid: a grant of 40 is a row of +40 for a
                // plain player and of -40 when it is owed through ZBD. A zero amount fits neither
                // and stays unexplained.
                credit.Explained = credit.Type is "PENDING" or "REWARD" && (credit.OwedThroughZbd ? credit.Amount < 0 : credit.Amount > 0);
            }

            // A LOST row moves money out of pending, so only its sign is checked here; Balances()
            // checks where the amount went.
            foreach (var entry in entries.Where(e => e.Type == "LOST"))
            {
                entry.Explained = entry.Amount < 0;
            }

            var usage = sql.Query("SELECT currency_id, route, day, amount FROM credit_usage WHERE user_id = $u",
                r => (Currency: r.GetString(0), Route: r.GetString(1), Day: r.GetString(2), Amount: r.GetInt64(3)), ("$u", user));
            // Caps apply per currency, route and day together, so the same amount on another route
            // or day starts a new total.
            foreach (var group in capped.GroupBy(e => (e.Currency, Route: CappedRoute(e)!, e.Day)))
            {
                var limit = CreditLimits.For(settings, group.Key.Currency);
                // Absolute amounts make grants owed through ZBD, whose rows are negative, use up
                // the cap like the rest.
                var total = group.Sum(e => Math.Abs(e.Amount));
                var where = "route " + group.Key.Route + " in currency " + group.Key.Currency + " on " + group.Key.Day;
                foreach (var credit in group.Where(e => Math.Abs(e.Amount) > limit.PerCall))
                {
                    Flag(MoneyRule.CreditsWithinCaps, credit + " is more than the " + limit.PerCall + " one call may credit");
                }

                // Rows that each pass the per-call cap can still break this one: with a day's cap
                // of 100, two credits of 60 come to 120. Reaching the cap exactly is allowed.
                if (total > limit.PerDay)
                {
                    Flag(MoneyRule.CreditsWithinCaps, where + " credited " + total + ", more than the day's " + limit.PerDay);
                }

                // The tuples compare by position, and with no usage row the sum is 0, so a credit
                // the server never counted is flagged below.
                var counted = usage.Where(u => (u.Currency, u.Route, u.Day) == group.Key).Sum(u => u.Amount);
                if (counted < total)
                {
                    Flag(MoneyRule.CreditsWithinCaps, where + " credited " + total + " but only " + counted + " was counted against the day's cap");
                }
            }
        }
    }
}
