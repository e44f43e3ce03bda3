/*
 * Audits the back end's tables and returns the broken rules as a list. Check() runs one
 * PlayerAudit per player, whose Run() loads the ledger rows and payables and then calls one check
 * per source of money. The checks share the loaded entries: each marks the rows it can account for
 * as Explained and flags records whose money is missing. Whatever is still unmarked at the end is
 * flagged as money without a decision, so a new kind of ledger row needs a check that marks it.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace Rewards.Tests.Money;

/// <summary>
/// Reads the back end's own tables after a sequence and holds every player's money to what the server decided:
/// each ledger row is backed by a record of the server (with its amount), each record that owes money has its row
/// (or its ZBD payable), balances are their ledgers and never negative, credits the client names stay within the
/// caps, and the ZBD balance is exactly the payables paid to the player.
/// </summary>
internal static partial class MoneyInvariants
{
    public static List<MoneyViolation> Check(MoneyWorld world)
    {
        // Gathered before the database read begins and kept by position, so listed[i] belongs to
        // Players[i]. Plain players get an empty list.
        var listed = world.Players.Select((p, i) => p.ZbdLinked ? world.ListedUnpaid(i) : []).ToArray();
        var backend = world.Server.Backend;
        return world.Database.Read(sql =>
        {
            // One list is shared by all the audits, so a violation by one player does not hide
            // those of the next.
            var found = new List<MoneyViolation>();
            for (var i = 0; i < world.Players.Count; i++)
            {
                new PlayerAudit(sql, backend, world.Players[i], listed[i], found).Run();
            }

            return found;
        });
    }

    private sealed partial class PlayerAudit(Sql sql, LocalBackend.Backend backend, MoneyPlayer player, IReadOnlyCollection<string> listedUnpaid, List<MoneyViolation> found)
    {
        private readonly string user = player.UserId;
        private readonly SeedData seed = backend.Seed;
        private readonly LocalBackend.BackendSettings settings = backend.Settings;
        private List<Entry> entries = [];
        private List<ZbdPayable> payables = [];

        public void Run()
        {
            // Insertion order matters: Exchanges() pairs rows by their position in this list. Each
            // Entry is a single object that the checks mark in place, so a mark made by one check
            // is seen by the later ones.
            entries = sql.Query(
                "SELECT id, currency_id, type, amount, message, once_key, day FROM transactions WHERE user_id = $u ORDER BY rowid",
                r => new Entry(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5), r.GetString(6)),
                ("$u", user));
            // Matching on the rewards account as well as the player brings in payables recorded
            // under another player's id but tied to this account, which Zbd() then reports.
            payables = sql.Query(
                "SELECT key, user_id, kind, amount, created_at, paid_transaction_id FROM zbd_payables WHERE user_id = $u OR rewards_user_id = $r ORDER BY rowid",
                r => new ZbdPayable(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5)),
                ("$u", user), ("$r", player.ZbdRewardsId ?? string.Empty));
            // Has to come first, because Balances(), Grants() and Zbd() read the marks it sets.
            MarkZbdGrants();
            Balances();
            Spins();
            Streak();
            Jars();
            Chests();
            Offers();
            Videos();
            Grants();
            Withdrawals();
            Exchanges();
            Referrals();
            Milestones();
            ScoreTasks();
            Zbd();
            // Has to come last, since a row is unexplained only once every check has had its turn.
            // This also catches rows with a wrong amount or currency, which checks such as Owed
            // leave unmarked without flagging.
            foreach (var entry in entries.Where(e => !e.Explained))
            {
                Flag(MoneyRule.EveryEntryHasADecision, "no server record explains " + entry);
            }
        }

        /// <summary>
        /// Records the violation and carries on, so one run can report several broken rules for the
        /// same player.
        /// </summary>
        private void Flag(MoneyRule rule, string what) => found.Add(new MoneyViolation(rule, player.Name, what));

        // A ZBD-linked player's grant leaves pending under a ledger row whose id keys its payable: the row moves the
        // pending amount, not the balance.
        private void MarkZbdGrants()
        {
            foreach (var payable in payables.Where(p => p.Kind == ZbdPayables.Grant))
            {
                // The key holds the ledger row's id: the row with id "abc" belongs to the payable
                // "grant:abc". A payable without such a row marks nothing here, and Zbd() searches
                // for its row again.
                if (entries.Find(e => "grant:" + e.Id == payable.Key) is { } row)
                {
                    row.OwedThroughZbd = true;
                }
            }
        }

        private void Balances()
        {
            var rows = sql.Query("SELECT currency_id, balance, pending, lost FROM balances WHERE user_id = $u",
                r => (Currency: r.GetString(0), Balance: r.GetInt64(1), Pending: r.GetInt64(2), Lost: r.GetInt64(3)), ("$u", user));
            foreach (var row in rows)
            {
                if (row.Balance < 0 || row.Pending < 0 || row.Lost < 0)
                {
                    Flag(MoneyRule.NoNegativeBalance, "currency " + row.Currency + " stands at " + row.Balance + "/" + row.Pending + "/" + row.Lost);
                }

                var own = entries.Where(e => e.Currency == row.Currency).ToList();
                // Rebuilds the three amounts from the rows. Take a PENDING row of 100, 40 given, a
                // LOST row of -30 and 10 redeemed: balance is 40 + 10 = 50, pending is 100 - 30 -
                // 40 = 30 and lost is 30 - 10 = 20. A linked player's given row is -40, which the
                // balance leaves out, while its absolute amount still lowers pending.
                var balance = own.Where(e => e.Type is not ("PENDING" or "LOST") && !e.OwedThroughZbd).Sum(e => e.Amount);
                var pending = own.Where(e => e.Type is "PENDING" or "LOST").Sum(e => e.Amount) - own.Where(e => e.Message == GivenMessage).Sum(e => Math.Abs(e.Amount));
                var lost = -own.Where(e => e.Type == "LOST").Sum(e => e.Amount) - own.Where(e => e.Message == RedeemedMessage).Sum(e => Math.Abs(e.Amount));
                if ((balance, pending, lost) != (row.Balance, row.Pending, row.Lost))
                {
                    Flag(MoneyRule.LedgerMatchesBalance, "currency " + row.Currency + " stands at " + row.Balance + "/" + row.Pending + "/" + row.Lost +
                        " (balance/pending/lost) but its ledger sums to " + balance + "/" + pending + "/" + lost);
                }
            }
        }

        private void Spins()
        {
            var wheel = seed.Object("wheel");
            var cost = (long)wheel["spinCost"]!;
            var freePerDay = (int)wheel["freeSpinsPerDay"]!;
            // Amounts are stored as fractions and paid in whole satoshis, so a draw of 12.7 counts
            // as 12 and one of 0.8 owes nothing. The row order is the order of play, which the
            // free-spin check below depends on.
            var spins = sql.Query("SELECT id, amount, is_paid, day FROM spins WHERE user_id = $u ORDER BY rowid",
                r => (Id: r.GetString(0), Amount: (long)Math.Floor(r.GetDouble(1)), Paid: r.GetInt64(2) != 0, Day: r.GetString(3)), ("$u", user));
            foreach (var spin in spins)
            {
                var prize = entries.Where(e => e.OnceKey == SpinKey + spin.Id).ToList();
                // A linked player's prize belongs in a payable, so a ledger row for it is never
                // marked and Run() reports it.
                prize.ForEach(e => e.Explained = !player.ZbdLinked && e.Amount == spin.Amount && e.Currency == Ledger.Sats);
                if (!player.ZbdLinked && spin.Amount > 0 && prize.Count == 0)
                {
                    Flag(MoneyRule.NothingOwedIsLost, "spin " + spin.Id + " drew " + spin.Amount + " sats that are not in the ledger");
                }

                var owed = payables.Find(p => p.Key == spin.Id);
                // The payable is looked up under the spin's own id and must agree in kind, amount
                // and player; a different payable under that id is reported like a missing one.
                if (player.ZbdLinked && spin.Amount > 0 && (owed is null || owed.Kind != ZbdPayables.Spin || owed.Amount != spin.Amount || owed.UserId != user))
                {
                    Flag(MoneyRule.NothingOwedIsLost, "spin " + spin.Id + " drew " + spin.Amount + " sats but the ZBD payable under its id is " + (owed?.ToString() ?? "missing"));
                }
            }

            Match(entries.Where(e => e.Type == "SPEND" && e.Message == "Paid spin").ToList(), spins.Count(s => s.Paid), -cost, "paid spins");
            foreach (var day in spins.GroupBy(s => s.Day))
            {
                // Counts the free spins played before each paid one on the same day. With one free
                // spin a day, free then paid passes, while paid then free flags the paid spin at 0
                // of 1.
                var freeSoFar = 0;
                foreach (var spin in day)
                {
                    if (!spin.Paid)
                    {
                        freeSoFar++;
                    }
                    else if (freeSoFar < freePerDay)
                    {
                        Flag(MoneyRule.FreeSpinsFirst, "spin " + spin.Id + " was charged on " + day.Key + " after " + freeSoFar + " of " + freePerDay + " free spins");
                    }
                }
            }
        }

        private void Streak()
        {
            var claims = sql.Query("SELECT day, reward FROM streak_claims WHERE user_id = $u", r => (Day: r.GetString(0), Reward: r.GetInt64(1)), ("$u", user));
            foreach (var claim in claims)
            {
                // The day is part of the key, so each day's claim is matched with its own row,
                // paid in points.
                Owed("streak:" + claim.Day, claim.Reward, Ledger.Points, "streak claim of " + claim.Day);
            }
        }

        private void Jars()
        {
            var jars = sql.Query("SELECT id, amount, expected_return, status, unlock_at, unstaked_at FROM jars WHERE user_id = $u",
                r => (Id: r.GetString(0), Amount: r.GetInt64(1), Return: r.GetInt64(2), Status: r.GetString(3), Unlock: r.GetString(4), Unstaked: r.IsDBNull(5) ? null : r.GetString(5)),
                ("$u", user));
            // Every jar took its stake whatever its status, so the row count must equal the number
            // of jars and the rows must add up to minus the stakes.
            Match(entries.Where(e => e.Type == "STAKE").ToList(), jars.Count, null, "stakes", jars.Sum(j => -j.Amount));
            foreach (var jar in jars.Where(j => j.Status == "UNSTAKED"))
            {
                var paid = entries.Where(e => e.OnceKey == "jar:" + jar.Id).ToList();
                // A row that returns only the stake is marked as well, so a short payment is
                // reported once, as a broken promise. With a stake of 100 and a promised 105, a
                // payment of 100 is explained here and then flagged below because the sum is not
                // 105.
                paid.ForEach(e => e.Explained = e.Amount == jar.Return || e.Amount == jar.Amount);
                if (paid.Count == 0)
                {
                    Flag(MoneyRule.NothingOwedIsLost, "jar " + jar.Id + " was claimed without a payment");
                }
                else if (paid.Sum(e => e.Amount) != jar.Return)
                {
                    Flag(MoneyRule.JarPaysPromisedReturn, "jar " + jar.Id + " claimed at " + jar.Unstaked + " (release " + jar.Unlock + ") paid " + paid.Sum(e => e.Amount) + " of its promised " + jar.Return);
                }
            }
        }

        private void Chests()
        {
            var chests = sql.Query("SELECT id, chest_drop_id FROM chests WHERE user_id = $u AND claimed = 1", r => (Id: r.GetString(0), Drop: r.GetString(1)), ("$u", user));
            foreach (var chest in chests)
            {
                // Throws if the seed has no drop with this id, which stops the audit instead of
                // recording a violation.
                var drop = seed.Array("chests").OfType<JsonObject>().First(d => (string?)d["id"] == chest.Drop);
                // Numbers only the rewards that are paid into the ledger, as it advances inside
                // the Owed call. Rewards of satoshis, an unknown currency and points give the keys
                // ending in ":0" and ":1", with no number used up by the middle one.
                var index = 0;
                foreach (var reward in ((JsonArray)drop["rewards"]!).OfType<JsonObject>().Where(r => (string?)r["type"] == "currency"))
                {
                    var currency = (string?)reward["currencyType"] switch { "SATS" or "1" => Ledger.Sats, "VEX" or "2" => Ledger.Points, _ => null };
                    if (currency is not null)
                    {
                        Owed("chest:" + chest.Id + ":" + index++, (long)reward["amount"]!, currency, "chest " + chest.Id);
                    }
                }
            }
        }

        private void Videos()
        {
            // Each claimed video leaves a digest starting with "rv:" and the player's id, so
            // counting them gives the number of rewards owed.
            var claims = (int)sql.Scalar<long>("SELECT COUNT(*) FROM used_payloads WHERE digest LIKE $k", ("$k", "rv:" + user + ":%"));
            // A linked player must have no video rows in the ledger, because the payables checked
            // below take their place.
            Match(entries.Where(e => e.Message == "Rewarded video").ToList(), player.ZbdLinked ? 0 : claims, settings.RewardedVideoReward, "rewarded videos");
            var owed = payables.Where(p => p.Kind == ZbdPayables.RewardedVideo).ToList();
            if (owed.Count != (player.ZbdLinked ? claims : 0) || owed.Any(p => p.Amount != settings.RewardedVideoReward))
            {
                // Fewer payables than claims means a reward went missing; otherwise there are too
                // many, or one has the wrong amount.
                Flag(owed.Count < claims ? MoneyRule.NothingOwedIsLost : MoneyRule.ZbdPaysOnlyRecordedPrizes,
                    claims + " rewarded videos claimed but the ZBD payables for videos are [" + string.Join(", ", owed) + "]");
            }
        }

        private void Exchanges()
        {
            var rate = (double)seed.Object("payouts")["exchangeRate"]!;
            var points = entries.Where(e => e.Type == "CONVERT" && e.Currency == Ledger.Points).ToList();
            var sats = entries.Where(e => e.Type == "CONVERT" && e.Currency == Ledger.Sats).ToList();
            // The two sides of an exchange share no key here, so the first points row is paired
            // with the first satoshi row, and so on. Rows beyond the shorter list stay unmarked
            // and are reported by Run().
            for (var i = 0; i < Math.Min(points.Count, sats.Count); i++)
            {
                points[i].Explained = true;
                // The points row is negative and the result is rounded down: at a rate of 0.25,
                // -150 points must give 37 satoshis, not 37.5.
                sats[i].Explained = sats[i].Amount == (long)Math.Floor(-points[i].Amount * rate);
            }
        }

        private void Referrals()
        {
            var rules = seed.Object("referral");
            var referred = sql.Query("SELECT user_id FROM referrals WHERE referrer_id = $u", r => r.GetString(0), ("$u", user));
            foreach (var friend in referred)
            {
                // Counts what the friend earned, not the referrer. The sum is null when the friend
                // has no such rows, which is read as 0.
                var earned = sql.Scalar<long?>(
                    "SELECT SUM(amount) FROM transactions WHERE user_id = $u AND currency_id = '1' AND type = 'REWARD' AND amount > 0", ("$u", friend)) ?? 0;
                var paid = entries.Where(e => e.OnceKey == "referral:" + friend).ToList();
                paid.ForEach(e => e.Explained = e.Type == "REFERRAL" && e.Amount == (long)rules["referrerReward"]! && e.Currency == (string)rules["currencyId"]! &&
                    earned >= (long)rules["requiredSats"]!);
                // Earning exactly the required amount is enough. A payment made too early is not
                // flagged here, but its row was left unmarked above.
                if (paid.Count == 0 && earned >= (long)rules["requiredSats"]!)
                {
                    Flag(MoneyRule.ReferrerPaidWhenEarned, "referred player " + friend + " earned " + earned + " sats but the referrer was never paid");
                }
            }
        }

        // A record owes exactly one row under its once-key, with its amount in its currency.
        private void Owed(string onceKey, long amount, string currency, string record)
        {
            var paid = entries.Where(e => e.OnceKey == onceKey).ToList();
            // A row with the wrong amount or currency stays unmarked for Run() to report, while
            // the test below covers a missing row. A record of zero may go without a row.
            paid.ForEach(e => e.Explained = e.Amount == amount && e.Currency == currency);
            if (paid.Count == 0 && amount != 0)
            {
                Flag(MoneyRule.NothingOwedIsLost, record + " owes " + amount + " in currency " + currency + " but nothing is in the ledger");
            }
        }

        // Rows without a key of their own are matched by count against the server's records (and by amount each, or in sum).
        private void Match(List<Entry> rows, int records, long? each, string what, long? sum = null)
        {
            // All rows pass or fail together: with two paid spins at a cost of 5, rows of -5 and
            // -5 fit, but -5 and -6 leave both unmarked. A null for each or sum skips that test.
            var fits = rows.Count == records && (each is null || rows.All(e => e.Amount == each)) && (sum is null || rows.Sum(e => e.Amount) == sum);
            rows.ForEach(e => e.Explained = fits);
            // Too few rows means recorded money is missing and is flagged here; surplus rows are
            // left to Run(), which reports each as unexplained.
            if (!fits && records > rows.Count)
            {
                Flag(MoneyRule.NothingOwedIsLost, records + " " + what + " on record but " + rows.Count + " in the ledger");
            }
        }
    }

    private const string SpinKey = "spin:";
    /// <summary>
    /// These two texts decide a row's cap route and its part in the pending and lost sums, so they
    /// must equal what the back end writes in the message column.
    /// </summary>
    private const string GivenMessage = "Pending amount paid";
    private const string RedeemedMessage = "Lost amount redeemed";

    private sealed record Entry(string Id, string Currency, string Type, long Amount, string Message, string? OnceKey, string Day)
    {
        /// <summary>
        /// Starts false, so a row is suspect until some check accounts for it.
        /// </summary>
        public bool Explained { get; set; }

        /// <summary>A ZBD-linked player's grant: the amount left pending and is owed through ZBD, the balance did not move.</summary>
        public bool OwedThroughZbd { get; set; }

        public override string ToString() => Type + " " + Amount + " in currency " + Currency + " on " + Day + " (\"" + Message + "\"" + (OnceKey is null ? string.Empty : ", key " + OnceKey) + ")";
    }
}
