using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace Rewards.Tests.Money;

/// <summary>
/// Reads the back end's own tables after a sequence and holds every player's money to what the server decided:
/// each ledger row is backed by a record of the server (with its amount), each record that owes money has its row,
/// balances are their ledgers and never negative, and the ZBD balance is the keyed prizes of the player's spins.
/// </summary>
internal static class MoneyInvariants
{
    private const string SpinKey = "spin:";

    public static List<MoneyViolation> Check(MoneyWorld world) => world.Database.Read(sql =>
    {
        var seed = world.Server.Backend.Seed;
        var settings = world.Server.Backend.Settings;
        var found = new List<MoneyViolation>();
        foreach (var player in world.Players)
        {
            new PlayerAudit(sql, seed, settings, player, found).Run();
        }

        return found;
    });

    private sealed class PlayerAudit(Sql sql, SeedData seed, LocalBackend.BackendSettings settings, MoneyPlayer player, List<MoneyViolation> found)
    {
        private readonly string user = player.UserId;

        public void Run()
        {
            var entries = sql.Query(
                "SELECT currency_id, type, amount, message, once_key FROM transactions WHERE user_id = $u ORDER BY rowid",
                r => new Entry(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4)),
                ("$u", user));
            Balances(entries);
            Spins(entries);
            Streak(entries);
            Jars(entries);
            Chests(entries);
            Offers(entries);
            Videos(entries);
            Withdrawals(entries);
            Exchanges(entries);
            Referrals(entries);
            Zbd();
            foreach (var entry in entries.Where(e => !e.Explained))
            {
                Flag(MoneyRule.EveryEntryHasADecision, "no server record explains " + entry);
            }
        }

        private void Flag(MoneyRule rule, string what) => found.Add(new MoneyViolation(rule, player.Name, what));

        private void Balances(List<Entry> entries)
        {
            var rows = sql.Query("SELECT currency_id, balance, pending, lost FROM balances WHERE user_id = $u",
                r => (Currency: r.GetString(0), Balance: r.GetInt64(1), Pending: r.GetInt64(2), Lost: r.GetInt64(3)), ("$u", user));
            foreach (var row in rows)
            {
                if (row.Balance < 0 || row.Pending < 0 || row.Lost < 0)
                {
                    Flag(MoneyRule.NoNegativeBalance, "currency " + row.Currency + " stands at " + row.Balance + "/" + row.Pending + "/" + row.Lost);
                }

                var ledger = entries.Where(e => e.Currency == row.Currency && e.Type is not ("PENDING" or "LOST")).Sum(e => e.Amount);
                if (ledger != row.Balance)
                {
                    Flag(MoneyRule.LedgerMatchesBalance, "currency " + row.Currency + " balance " + row.Balance + " but its ledger sums to " + ledger);
                }
            }
        }

        private void Spins(List<Entry> entries)
        {
            var wheel = seed.Object("wheel");
            var cost = (long)wheel["spinCost"]!;
            var freePerDay = (int)wheel["freeSpinsPerDay"]!;
            var spins = sql.Query("SELECT id, amount, is_paid, day FROM spins WHERE user_id = $u ORDER BY rowid",
                r => (Id: r.GetString(0), Amount: (long)r.GetDouble(1), Paid: r.GetInt64(2) != 0, Day: r.GetString(3)), ("$u", user));
            foreach (var spin in spins)
            {
                var prize = entries.Where(e => e.OnceKey == SpinKey + spin.Id).ToList();
                prize.ForEach(e => e.Explained = !player.ZbdLinked && e.Amount == spin.Amount && e.Currency == Ledger.Sats);
                if (!player.ZbdLinked && spin.Amount > 0 && prize.Count == 0)
                {
                    Flag(MoneyRule.NothingOwedIsLost, "spin " + spin.Id + " drew " + spin.Amount + " sats that are not in the ledger");
                }
            }

            Match(entries.Where(e => e.Type == "SPEND" && e.Message == "Paid spin").ToList(), spins.Count(s => s.Paid), -cost, "paid spins");
            foreach (var day in spins.GroupBy(s => s.Day))
            {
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

        private void Streak(List<Entry> entries)
        {
            var claims = sql.Query("SELECT day, reward FROM streak_claims WHERE user_id = $u", r => (Day: r.GetString(0), Reward: r.GetInt64(1)), ("$u", user));
            foreach (var claim in claims)
            {
                Owed(entries, "streak:" + claim.Day, claim.Reward, Ledger.Points, "streak claim of " + claim.Day);
            }
        }

        private void Jars(List<Entry> entries)
        {
            var jars = sql.Query("SELECT id, amount, expected_return, status, unlock_at, unstaked_at FROM jars WHERE user_id = $u",
                r => (Id: r.GetString(0), Amount: r.GetInt64(1), Return: r.GetInt64(2), Status: r.GetString(3), Unlock: r.GetString(4), Unstaked: r.IsDBNull(5) ? null : r.GetString(5)),
                ("$u", user));
            Match(entries.Where(e => e.Type == "STAKE").ToList(), jars.Count, null, "stakes", jars.Sum(j => -j.Amount));
            foreach (var jar in jars.Where(j => j.Status == "UNSTAKED"))
            {
                var paid = entries.Where(e => e.OnceKey == "jar:" + jar.Id).ToList();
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

        private void Chests(List<Entry> entries)
        {
            var chests = sql.Query("SELECT id, chest_drop_id FROM chests WHERE user_id = $u AND claimed = 1", r => (Id: r.GetString(0), Drop: r.GetString(1)), ("$u", user));
            foreach (var chest in chests)
            {
                var drop = seed.Array("chests").OfType<JsonObject>().First(d => (string?)d["id"] == chest.Drop);
                var index = 0;
                foreach (var reward in ((JsonArray)drop["rewards"]!).OfType<JsonObject>().Where(r => (string?)r["type"] == "currency"))
                {
                    var currency = (string?)reward["currencyType"] switch { "SATS" or "1" => Ledger.Sats, "VEX" or "2" => Ledger.Points, _ => null };
                    if (currency is not null)
                    {
                        Owed(entries, "chest:" + chest.Id + ":" + index++, (long)reward["amount"]!, currency, "chest " + chest.Id);
                    }
                }
            }
        }

        private void Offers(List<Entry> entries)
        {
            var completions = sql.Query("SELECT offer_id, amount FROM offer_completions WHERE user_id = $u AND claimed = 1",
                r => (Offer: r.GetInt64(0), Amount: r.GetInt64(1)), ("$u", user));
            foreach (var completion in completions)
            {
                Owed(entries, "offerwall:" + completion.Offer.ToString(CultureInfo.InvariantCulture), completion.Amount, Ledger.Sats, "claimed offer " + completion.Offer);
            }

            var catalogue = ((JsonArray)seed.Object("offers")["offers"]!).OfType<JsonObject>()
                .ToDictionary(o => "offer:" + ((long)o["id"]!).ToString(CultureInfo.InvariantCulture), o => (long)Math.Round((double)o["payout"]!));
            foreach (var credit in entries.Where(e => e.OnceKey?.StartsWith("offer:", StringComparison.Ordinal) == true))
            {
                credit.Explained = true;
                if (!catalogue.TryGetValue(credit.OnceKey!, out var payout) || payout != credit.Amount || credit.Currency != Ledger.Sats)
                {
                    Flag(MoneyRule.ClientCreditsFromCatalogue, "the client named " + credit);
                }
            }
        }

        private void Videos(List<Entry> entries)
        {
            var claims = sql.Scalar<long>("SELECT COUNT(*) FROM used_payloads WHERE digest LIKE $k", ("$k", "rv:" + user + ":%"));
            Match(entries.Where(e => e.Message == "Rewarded video").ToList(), (int)claims, settings.RewardedVideoReward, "rewarded videos");
        }

        private void Withdrawals(List<Entry> entries)
        {
            var made = sql.Query("SELECT amount FROM withdrawals WHERE user_id = $u", r => r.GetInt64(0), ("$u", user));
            Match(entries.Where(e => e.Type == "WITHDRAW").ToList(), made.Count, null, "withdrawals", -made.Sum());
        }

        private void Exchanges(List<Entry> entries)
        {
            var rate = (double)seed.Object("payouts")["exchangeRate"]!;
            var points = entries.Where(e => e.Type == "CONVERT" && e.Currency == Ledger.Points).ToList();
            var sats = entries.Where(e => e.Type == "CONVERT" && e.Currency == Ledger.Sats).ToList();
            for (var i = 0; i < Math.Min(points.Count, sats.Count); i++)
            {
                points[i].Explained = true;
                sats[i].Explained = sats[i].Amount == (long)Math.Floor(-points[i].Amount * rate);
            }
        }

        private void Referrals(List<Entry> entries)
        {
            var rules = seed.Object("referral");
            var referred = sql.Query("SELECT user_id FROM referrals WHERE referrer_id = $u", r => r.GetString(0), ("$u", user));
            foreach (var friend in referred)
            {
                var paid = entries.Where(e => e.OnceKey == "referral:" + friend).ToList();
                paid.ForEach(e => e.Explained = e.Type == "REFERRAL" && e.Amount == (long)rules["referrerReward"]!);
                if (paid.Count == 0 && ReferralEarned(friend) >= (long)rules["requiredSats"]!)
                {
                    Flag(MoneyRule.ReferrerPaidWhenEarned, "referred player " + friend + " earned " + ReferralEarned(friend) + " sats but the referrer was never paid");
                }
            }
        }

        private long ReferralEarned(string friend) =>
            sql.Scalar<long?>("SELECT SUM(amount) FROM transactions WHERE user_id = $u AND currency_id = '1' AND type = 'REWARD' AND amount > 0", ("$u", friend)) ?? 0;

        private void Zbd()
        {
            if (player.ZbdRewardsId is not { } id)
            {
                return;
            }

            var balance = sql.Scalar<long>("SELECT balance_msat FROM zbd_users WHERE id = $id", ("$id", id));
            if (balance < 0)
            {
                Flag(MoneyRule.NoNegativeBalance, "the ZBD balance stands at " + balance + " msat");
            }

            var spins = sql.Query("SELECT id, amount FROM spins WHERE user_id = $u", r => (Id: r.GetString(0), Amount: (long)r.GetDouble(1)), ("$u", user))
                .ToDictionary(s => s.Id, s => s.Amount);
            var keyed = sql.Query("SELECT key, amount FROM zbd_reward_keys WHERE rewards_user_id = $id", r => (Key: r.GetString(0), Amount: r.GetInt64(1)), ("$id", id));
            var recorded = 0L;
            foreach (var payment in keyed)
            {
                if (spins.TryGetValue(payment.Key, out var drawn) && drawn == payment.Amount)
                {
                    recorded += payment.Amount;
                }
                else
                {
                    Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "ZBD paid " + payment.Amount + " sats under key " + payment.Key + ", which is no spin of the player at that amount");
                }
            }

            if (balance != recorded * 1000)
            {
                Flag(MoneyRule.ZbdPaysOnlyRecordedPrizes, "the ZBD balance is " + balance + " msat but the player's paid spin prizes come to " + recorded * 1000);
            }

            foreach (var (spin, amount) in spins.Where(s => s.Value > 0 && keyed.All(k => k.Key != s.Key)))
            {
                Flag(MoneyRule.ZbdPrizesArePaid, "spin " + spin + " drew " + amount + " sats that ZBD never paid");
            }
        }

        // A record owes exactly one row under its once-key, with its amount in its currency.
        private void Owed(List<Entry> entries, string onceKey, long amount, string currency, string record)
        {
            var paid = entries.Where(e => e.OnceKey == onceKey).ToList();
            paid.ForEach(e => e.Explained = e.Amount == amount && e.Currency == currency);
            if (paid.Count == 0 && amount != 0)
            {
                Flag(MoneyRule.NothingOwedIsLost, record + " owes " + amount + " in currency " + currency + " but nothing is in the ledger");
            }
        }

        // Rows without a key of their own are matched by count against the server's records (and by amount each, or in sum).
        private void Match(List<Entry> rows, int records, long? each, string what, long? sum = null)
        {
            var fits = rows.Count == records && (each is null || rows.All(e => e.Amount == each)) && (sum is null || rows.Sum(e => e.Amount) == sum);
            rows.ForEach(e => e.Explained = fits);
            if (!fits && records > rows.Count)
            {
                Flag(MoneyRule.NothingOwedIsLost, records + " " + what + " on record but " + rows.Count + " in the ledger");
            }
        }
    }

    private sealed record Entry(string Currency, string Type, long Amount, string Message, string? OnceKey)
    {
        public bool Explained { get; set; }

        public override string ToString() => Type + " " + Amount + " in currency " + Currency + " (\"" + Message + "\"" + (OnceKey is null ? string.Empty : ", key " + OnceKey) + ")";
    }
}
