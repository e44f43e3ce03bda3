/*
 * Keeps a player's daily streak in two sets of days, those checked in and those claimed, and
 * derives the rest from them. A check-in stores today; `Claim` accepts a stored, unclaimed day,
 * finds its place in its run with `StreakOf`, and pays the points through the ledger. No running
 * streak counter is kept: `State` recounts the runs on each request. Runs grow without end, while
 * `Cycle` folds them onto the seed's "streak" table to find the reward.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// The daily streak with the server's own "today": a check-in registers today, each checked-in day can be claimed
/// once (for the reward of its place in its run of consecutive days), and no day after today can be claimed.
/// </summary>
public static class DailyRewardEndpoints
{
    private const string Prefix = "/api/web3/daily-rewards/";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Post(Prefix + "check-in", (context, body) =>
        {
            var user = backend.RequireUser(context);
            // A repeated check-in that conflicts with the stored row is skipped without an error,
            // so the player gets the usual reply either way.
            backend.Database.Write(sql => sql.Execute("INSERT INTO streak_checkins (user_id, day) VALUES ($u, $d) ON CONFLICT DO NOTHING", ("$u", user.Id), ("$d", backend.Clock.Today)));
            return Reply.Json(Envelope(true, "Checked in", backend.Database.Read(sql => State(backend, sql, user.Id))));
        });
        app.Post(Prefix + "claim", (context, body) => Claim(backend, backend.RequireUser(context), body));
        app.Get(Prefix + "unclaimed", context =>
        {
            var user = backend.RequireUser(context);
            var state = backend.Database.Read(sql => State(backend, sql, user.Id));
            // Here the streak goes out as text, while the check-in and claim replies carry it as a
            // number.
            return Reply.Json(Envelope(true, "Unclaimed days", new JsonObject
            {
                ["currentStreak"] = ((int)state["streak"]!).ToString(CultureInfo.InvariantCulture),
                ["unclaimedDays"] = state["unclaimedDays"]!.DeepClone(),
            }));
        });
    }

    private static IResult Claim(Backend backend, UserRow user, RequestBody body)
    {
        var dayText = body.String("date", 10);
        // The exact form matters because the text itself is compared and looked up below.
        // Zero-padded days sort as text in date order; "2026-3-5" would not, and is refused.
        if (!DateOnly.TryParseExact(dayText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            throw ApiException.BadRequest("\"date\" must be a day written yyyy-MM-dd.");
        }

        // The lambda returns the reason for a refusal, or null once the day is paid. Checks and
        // payment share one write, and a refusal leaves before anything is stored.
        var refusal = backend.Database.Write(sql =>
        {
            if (string.CompareOrdinal(dayText, backend.Clock.Today) > 0)
            {
                return "This day has not come yet.";
            }

            if (sql.Scalar<long>("SELECT COUNT(*) FROM streak_checkins WHERE user_id = $u AND day = $d", ("$u", user.Id), ("$d", dayText)) == 0)
            {
                return "There was no check-in on this day.";
            }

            if (sql.Scalar<long>("SELECT COUNT(*) FROM streak_claims WHERE user_id = $u AND day = $d", ("$u", user.Id), ("$d", dayText)) > 0)
            {
                return "This day is already claimed.";
            }

            // Counts back from the claimed day, not from today, so a late claim pays what that day
            // earned. The third day of a run pays place 3 even if the run has since reached 6, and
            // unclaimed days do not break it.
            var streak = StreakOf(backend, Days(sql, "streak_checkins", user.Id), dayText);
            var reward = RewardFor(backend, streak);
            sql.Execute("INSERT INTO streak_claims (user_id, day, streak, reward, claimed_at) VALUES ($u, $d, $s, $r, $t)",
                ("$u", user.Id), ("$d", dayText), ("$s", streak), ("$r", reward), ("$t", backend.Clock.NowStamp));
            // The once-key names the day, a second guard beside the claim row against paying it
            // twice.
            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Points, "REWARD", "Daily streak " + dayText) { Balance = reward, OnceKey = "streak:" + dayText });
            // Runs after the claim is stored, so that this claim is there when completed tasks are
            // looked for.
            ScoreTasks.PayCompleted(backend, sql, user.Id);
            return null;
        });
        // Read after the write and for refusals too, so the client always gets the current state.
        var state = backend.Database.Read(sql => State(backend, sql, user.Id));
        return Reply.Json(Envelope(refusal is null, refusal ?? "Reward claimed", state));
    }

    private static JsonObject Envelope(bool success, string message, JsonObject data) => new()
    {
        ["success"] = success,
        ["message"] = message,
        ["error"] = success ? string.Empty : message,
        ["data"] = data,
    };

    private static JsonObject State(Backend backend, Sql sql, string userId)
    {
        var checkins = Days(sql, "streak_checkins", userId);
        var claimed = Days(sql, "streak_claims", userId);
        var today = backend.Clock.Today;
        var yesterday = ServerClock.Day(backend.Clock.Now.AddDays(-1));
        // A run that reached yesterday still stands, since today's check-in can yet extend it;
        // after a full missed day the streak is 0. It stays uncapped here, as the client shows the
        // true length.
        var current = checkins.Contains(today) ? StreakOf(backend, checkins, today, capped: false)
            : checkins.Contains(yesterday) ? StreakOf(backend, checkins, yesterday, capped: false) : 0;
        var table = backend.Seed.Array("streak");
        // `reward` is folded onto the table: with 7 rows, a streak of 9 shows the reward of place
        // 2. A streak of 0 shows place 1, what a new run would start with. The day lists are
        // sorted because the sets have no order.
        return new JsonObject
        {
            ["streak"] = current,
            ["reward"] = RewardFor(backend, current == 0 ? 1 : Cycle(table.Count, current)),
            ["nextAvailableDate"] = ServerClock.Day(backend.Clock.Now.AddDays(1)),
            ["totalRewardsClaimed"] = sql.Scalar<long?>("SELECT SUM(reward) FROM streak_claims WHERE user_id = $u", ("$u", userId)) ?? 0,
            ["claimedDays"] = new JsonArray([.. claimed.Order(StringComparer.Ordinal).Select(d => (JsonNode)d)]),
            ["unclaimedDays"] = new JsonArray([.. checkins.Except(claimed).Order(StringComparer.Ordinal).Select(d => (JsonNode)d)]),
            ["maxStreak"] = LongestRun(checkins),
            ["streaks"] = RewardTable(backend, LongestRun(checkins) + table.Count),
        };
    }

    /// <summary>
    /// The reward of every streak number the player can see: the client numbers runs without end, while a claim
    /// pays by the run's place in the cycling table, so the table is sent as far as the longest run and a week more.
    /// </summary>
    private static JsonArray RewardTable(Backend backend, int upTo)
    {
        var length = backend.Seed.Array("streak").Count;
        var rows = new JsonArray();
        // With 7 table rows and a longest run of 10, `upTo` is 17 and the rewards of streaks 1 to
        // 17 are sent.
        for (var streak = 1; streak <= Math.Max(length, upTo); streak++)
        {
            rows.Add(new JsonObject { ["streak"] = streak, ["reward"] = RewardFor(backend, Cycle(length, streak)), ["claimDate"] = null });
        }

        return rows;
    }

    /// <summary>
    /// A table name cannot be an SQL parameter, so it is picked from two literals; any name other
    /// than "streak_claims" reads the check-ins.
    /// </summary>
    private static HashSet<string> Days(Sql sql, string table, string userId) =>
        [.. sql.Query($"SELECT day FROM {(table == "streak_claims" ? "streak_claims" : "streak_checkins")} WHERE user_id = $u", r => r.GetString(0), ("$u", userId))];

    /// <summary>The place of <paramref name="day"/> in its run of consecutive checked-in days, cycling through the reward table.</summary>
    private static int StreakOf(Backend backend, HashSet<string> checkins, string day, bool capped = true)
    {
        // Walks back a day at a time until one is missing. Callers make sure `day` itself is
        // checked in; otherwise the run would be 0, which is no place in the table.
        var run = 0;
        var cursor = DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        while (checkins.Contains(cursor.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
        {
            run++;
            cursor = cursor.AddDays(-1);
        }

        return capped ? Cycle(backend.Seed.Array("streak").Count, run) : run;
    }

    /// <summary>
    /// Places start at 1, hence the shift down and back up: with 7 rows, run 7 gives 7, run 8 gives
    /// 1 and run 9 gives 2. The table must not be empty, or the remainder divides by zero.
    /// </summary>
    private static int Cycle(int tableLength, int run) => ((run - 1) % tableLength) + 1;

    /// <summary>
    /// A streak number without a row in the table yields 0.
    /// </summary>
    private static long RewardFor(Backend backend, int streak) =>
        backend.Seed.Array("streak").OfType<JsonObject>().Where(r => (int)r["streak"]! == streak).Select(r => (long)r["reward"]!).FirstOrDefault();

    private static int LongestRun(HashSet<string> days)
    {
        var best = 0;
        foreach (var day in days)
        {
            var date = DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            // Only the first day of a run is counted from, so each run is walked once; a day with
            // a predecessor belongs to a run counted elsewhere. No days at all give 0.
            if (days.Contains(date.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
            {
                continue;
            }

            var run = 0;
            while (days.Contains(date.AddDays(run).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
            {
                run++;
            }

            best = Math.Max(best, run);
        }

        return best;
    }
}
